using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Pet.Model;

/// <summary>Hands out the pet game's profile sections, as <see cref="CoreBridge"/> holds them.</summary>
public sealed class Profile : SingletonManual<Profile>
{
    /// <summary>
    /// Whether the sections can be read now: false between a restart's end of the old game and the new bridge's
    /// injection, while the pet's routines may still run.
    /// </summary>
    public static bool IsReadable => IsAssigned && CoreBridge.Instance is not null;

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("The profile sections are read before the core bridge was injected.");

    public AccountSettings AccountSettings => Bridge.AccountSettings;
    public AnimalBehaviourSettings AnimalBehaviourSettings => Bridge.AnimalBehaviourSettings;
    public ApplicationSettings ApplicationSettings => Bridge.ApplicationSettings;
    public RoomSettings RoomSettings => Bridge.RoomSettings;
    public AnimalInfoSettings AnimalInfoSettings => Bridge.AnimalInfoSettings;
    public AnalyticsSettings AnalyticsSettings => Bridge.AnalyticsSettings;
    public DailyRewardSettings DailyRewardSettings => Bridge.DailyRewardSettings;
    public DailyQuestSettings DailyQuestSettings => Bridge.DailyQuestSettings;
    public SubscribeSettings SubscribeSettings => Bridge.SubscribeSettings;
    public AssetBundleSettings AssetBundleSettings => Bridge.AssetBundleSettings;
    public PiggyBankSettings PiggyBankSettings => Bridge.PiggyBankSettings;
    public LocalNotificationSettings LocalNotificationSettings => Bridge.LocalNotificationSettings;
    public MiscSettings MiscSettings => Bridge.MiscSettings;
    public MiniGamesSection MiniGamesSection => Bridge.MiniGamesSection;
}
