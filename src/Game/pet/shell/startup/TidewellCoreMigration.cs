using Engine.Storage;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Pet.Shell.Startup;

/// <summary>
/// Kept for moving state of an older build of the game into the framework's profile. Nothing runs
/// <see cref="Migration"/>; the service is ready at once.
/// </summary>
public class TidewellCoreMigration : Service
{
    public const string LastSyncDateKey = "lastSyncDate";
    public const string BoxOpenKey = "ftue_03_box_open";

    public TidewellCoreMigration(CommonProfile commonProfile) => CommonProfile = commonProfile;

    /// <summary>The framework's profile the older state would move into.</summary>
    public CommonProfile CommonProfile { get; }

    /// <summary>
    /// Stamps "lastSyncDate" with today's UTC date ("dd.MM.yyyy") when no stamp is stored. The consent state is never
    /// written here: it comes only from the player's own answer.
    /// </summary>
    public void Migration()
    {
        if (!string.IsNullOrEmpty(Preferences.GetString(LastSyncDateKey, string.Empty))) return;
        var today = GameClock.UtcNow;
        Preferences.SetString(LastSyncDateKey, today.ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture));
    }
}
