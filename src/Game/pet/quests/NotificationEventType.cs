/*
 * Numbers each notification so that NotificationEventTypeUtils can build and test its groups by
 * numeric range, which needs each group gap-free.
 */
namespace Game.Pet.Quests;

/// <summary>The pet game's local notifications; the numbers are saved.</summary>
public enum NotificationEventType
{
    /// <summary>
    /// Doubles as the result for unknown text, so parsing "none" also returns false.
    /// </summary>
    None = 0,
    ReturnLocalDefault = 1,
    FirstReminder = 2,
    Reminder = 3,
    WakeUp = 4,
    GoToBed = 5,
    M3LifeRestored = 6,
    /// <summary>
    /// A minigame added as 107 would miss the fixed 101 to 106 range.
    /// </summary>
    TeethCleaning = 101,
    Shower = 102,
    Fleas = 103,
    Splinters = 104,
    Treatment = 105,
    SPA = 106,
    DailyReward_1 = 201,
    DailyReward_2 = 202,
    DailyReward_3 = 203,
    DailyReward_4 = 204,
    DailyReward_5 = 205,
    DailyReward_6 = 206,
    DailyReward_7 = 207,
    FastPlay = 301,
    FastToilet = 302,
    FastFeed = 303,
    FastSleep = 304,
}
