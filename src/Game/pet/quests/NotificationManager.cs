using Game.Pet.Minigames;

namespace Game.Pet.Quests;

/// <summary>
/// The pet game's local notifications, as far as the game root needs them yet: which notification the player tapped
/// to open the game, and the minigame a notification leads to. Scheduling comes with the reminders.
/// </summary>
public sealed class NotificationManager
{
    /// <summary>Whether the tapped notification has been read.</summary>
    public bool IsReady { get; set; } = true;

    /// <summary>The type of the notification the player tapped; none when the game was opened otherwise.</summary>
    public NotificationEventType LastOpenedNotification { get; set; } = NotificationEventType.None;

    /// <summary>The minigame notification that opened the game, until the minigame has been offered.</summary>
    public NotificationEventType LastOpenedMiniGameNotification { get; set; } = NotificationEventType.None;

    /// <summary>The return notification asked for last: its type, its delay and when it is due; none before one is asked.</summary>
    public (NotificationEventType Type, TimeSpan Delay, DateTime Due)? ReturnNotification { get; private set; }

    /// <summary>Asks for the return notification after <paramref name="delay"/>, replacing an earlier one.</summary>
    public void SetReturnNotification(NotificationEventType type, TimeSpan delay) =>
        ReturnNotification = (type, delay, Game.Pet.Model.Sections.SectionClock.Now + delay);

    /// <summary>The minigame of a notification type: 101 teeth, 102 shower, 103 fleas, 104 splinters, 105 illness, 106 spa.</summary>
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
