#if DEVELOPMENT
using Game.Kernel.Profiles;
using Utilities.Core;

namespace Game.Kernel.Debug;

/// <summary>
/// Snapshots of the running game: every section is written before a save is copied, and no section is written any
/// more once a snapshot is being loaded (the game quits right after).
/// </summary>
public sealed class ProfileMoqRuntimeSaveLoadHandler : IProfileMoqSaveLoadHandler
{
    private readonly ProfileService _profileService;

    public ProfileMoqRuntimeSaveLoadHandler(ProfileService profileService) =>
        _profileService = profileService ?? throw new ArgumentNullException(nameof(profileService));

    /// <summary>Editor tooling only; the running game never raises it.</summary>
    private static readonly Ambient<Action?> s_ambOnReloadPlaymode = new();

    public static event Action? OnReloadPlaymode
    {
        add => s_ambOnReloadPlaymode.Value += value;
        remove => s_ambOnReloadPlaymode.Value -= value;
    }

    public static void ReloadPlaymode() => s_ambOnReloadPlaymode.Value?.Invoke();

    public void BeforeSave(string name) => _profileService.SaveAll(true);

    public void BeforeLoad(string name) => _profileService.IsSaveAllowed = false;

    public void AfterLoadComplete(string name)
    {
    }
}
#endif
