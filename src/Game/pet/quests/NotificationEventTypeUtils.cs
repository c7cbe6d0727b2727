namespace Game.Pet.Quests;

/// <summary>The groups of the pet game's notifications: minigames (101 to 106), daily rewards (201 to 207) and fast needs (301 to 304).</summary>
public static class NotificationEventTypeUtils
{
    public static bool IsMiniGameNotification(NotificationEventType type) => type is >= NotificationEventType.TeethCleaning and <= NotificationEventType.SPA;

    public static bool IsDailyRewardNotification(NotificationEventType type) =>
        type is >= NotificationEventType.DailyReward_1 and <= NotificationEventType.DailyReward_7;

    public static bool IsFastNotification(NotificationEventType type) => type is >= NotificationEventType.FastPlay and <= NotificationEventType.FastSleep;
}
