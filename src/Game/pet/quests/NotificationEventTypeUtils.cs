namespace Game.Pet.Quests;

/// <summary>The groups of the pet game's local notifications.</summary>
public static class NotificationEventTypeUtils
{
    /// <summary>A minigame reminder: teeth cleaning, shower, fleas, splinters, treatment or spa (101 to 106).</summary>
    public static bool IsMiniGameNotification(NotificationEventType type) => type is >= NotificationEventType.TeethCleaning and <= NotificationEventType.SPA;

    /// <summary>A daily-reward reminder (201 to 207).</summary>
    public static bool IsDailyRewardNotification(NotificationEventType type) => type is >= NotificationEventType.DailyReward_1 and <= NotificationEventType.DailyReward_7;

    /// <summary>A reminder of one need, which opens that need's items (301 to 304).</summary>
    public static bool IsFastNotification(NotificationEventType type) => type is >= NotificationEventType.FastPlay and <= NotificationEventType.FastSleep;
}
