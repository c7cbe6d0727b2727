using Game.Pet.Minigames;

namespace Game.Pet.Quests;

/// <summary>
/// The pet game's local notifications. This form answers what the room screen reads: whether the manager is ready,
/// which notification the player tapped to open the game, and the minigame a notification stands for; scheduling the
/// reminders comes with it later.
/// </summary>
public class NotificationManager
{
    /// <summary>Set once the notification permission and the tapped notification are known.</summary>
    public bool IsReady { get; set; }

    /// <summary>The notification the player tapped to open the game; <see cref="NotificationEventType.None"/> when none.</summary>
    public NotificationEventType LastOpenedNotification { get; set; }

    /// <summary>The tapped minigame notification not yet acted on; <see cref="NotificationEventType.None"/> when none.</summary>
    public NotificationEventType LastOpenedMiniGameNotification { get; set; }

    /// <summary>The minigame a notification opens; <see cref="MiniGamesType.None"/> for any other notification.</summary>
    public static MiniGamesType NotificationTypeToMiniGame(NotificationEventType type) => type switch
    {
        NotificationEventType.TeethCleaning => MiniGamesType.HealingTeeth,
        NotificationEventType.Shower => MiniGamesType.HealingShower,
        NotificationEventType.Fleas => MiniGamesType.HealingFleas,
        NotificationEventType.Splinters => MiniGamesType.HealingSplinters,
        NotificationEventType.Treatment => MiniGamesType.HealingIllness,
        NotificationEventType.SPA => MiniGamesType.MG_Spa,
        _ => MiniGamesType.None,
    };
}
