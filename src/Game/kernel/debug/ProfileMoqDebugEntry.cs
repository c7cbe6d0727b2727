#if DEVELOPMENT
using Engine.Injection;
using Game.Kernel.Profiles;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>The debug page "Profile Moq": named snapshots of the player's profile files under "core_profiles_moq".</summary>
public sealed class ProfileMoqDebugEntry : IDebugEntry, IDisposable
{
    private readonly ProfileMoqRepository _repository;
    private readonly ProfileMoqDrawer _drawer = new();
    private readonly IProfileMoqSaveLoadHandler _saveLoadHandler;

    public ProfileMoqDebugEntry(DiContainer container, [InjectOptional] IProfileMoqSaveLoadHandler? saveLoadHandler = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        _repository = new ProfileMoqRepository(ProfileMoqConstants.MoqDirectory, ProfileService.ProfilesDirectory);
        _saveLoadHandler = saveLoadHandler ?? container.Instantiate<ProfileMoqRuntimeSaveLoadHandler>();
    }

    public string Name => "Profile Moq";

    public bool Foldable => true;

    public float SortingWeight => 10;

    public ProfileMoqRepository Repository => _repository;

    public ProfileMoqDrawer Drawer => _drawer;

    public DebugEntryResult Draw(Prefs prefs) => _drawer.Draw(_repository, _saveLoadHandler, ProfileMoqConstants.ListHeight);

    public void Dispose() => _repository.Dispose();
}
#endif
