namespace Game.Pet.Quests;

/// <summary>
/// The groups of the pet game's notifications — minigames (101 to 106), daily rewards (201 to 207) and fast needs
/// (301 to 304) — and the serialised names that travel in a notification's data.
/// </summary>
public static class NotificationEventTypeUtils
{
    private static readonly (NotificationEventType Type, string Name)[] SerialisedNames =
    [
        (NotificationEventType.None, "none"), (NotificationEventType.ReturnLocalDefault, "return_local"),
        (NotificationEventType.FirstReminder, "first_reminder"), (NotificationEventType.Reminder, "reminder"),
        (NotificationEventType.WakeUp, "awake_local"), (NotificationEventType.GoToBed, "go_to_bed"),
        (NotificationEventType.M3LifeRestored, "m3_life_restored"),
        (NotificationEventType.TeethCleaning, "games_teethcleaning_local"), (NotificationEventType.Shower, "games_shower_local"),
        (NotificationEventType.Fleas, "games_fleas_local"), (NotificationEventType.Splinters, "games_splinters_local"),
        (NotificationEventType.Treatment, "games_treatment_local"), (NotificationEventType.SPA, "games_spa_local"),
        (NotificationEventType.DailyReward_1, "gift_local_1"), (NotificationEventType.DailyReward_2, "gift_local_2"),
        (NotificationEventType.DailyReward_3, "gift_local_3"), (NotificationEventType.DailyReward_4, "gift_local_4"),
        (NotificationEventType.DailyReward_5, "gift_local_5"), (NotificationEventType.DailyReward_6, "gift_local_6"),
        (NotificationEventType.DailyReward_7, "gift_local_7"),
        (NotificationEventType.FastPlay, "fast_local_games"), (NotificationEventType.FastToilet, "fast_local_toilet"),
        (NotificationEventType.FastFeed, "fast_local_food"), (NotificationEventType.FastSleep, "fast_local_sleep"),
    ];

    /// <summary>Every member, in ascending value order; a new list each time.</summary>
    public static List<NotificationEventType> AllNotificationEventTypes => SerialisedNames.Select(n => n.Type).ToList();

    public static List<NotificationEventType> GetMiniGameNotificationGroup => Range(101, 106);

    public static List<NotificationEventType> GetDailyRewardNotificationGroup => Range(201, 207);

    public static List<NotificationEventType> GetFastNotificationGroup => Range(301, 304);

    public static bool IsMiniGameNotification(NotificationEventType type) => type is >= NotificationEventType.TeethCleaning and <= NotificationEventType.SPA;

    public static bool IsDailyRewardNotification(NotificationEventType type) =>
        type is >= NotificationEventType.DailyReward_1 and <= NotificationEventType.DailyReward_7;

    public static bool IsFastNotification(NotificationEventType type) => type is >= NotificationEventType.FastPlay and <= NotificationEventType.FastSleep;

    /// <summary>The name the type travels under in a notification's data; empty for a value that is no member.</summary>
    public static string GetSerialisedName(NotificationEventType type)
    {
        foreach (var (member, name) in SerialisedNames)
            if (member == type) return name;
        return "";
    }

    /// <summary>
    /// The type whose serialised name is exactly the text (letter case counting); <c>None</c> for any other text. The
    /// text comes from outside the game, so it is only ever compared with the fixed names. True when a type other than
    /// <c>None</c> was found.
    /// </summary>
    public static bool TryParseByDescription(string? text, out NotificationEventType type)
    {
        type = NotificationEventType.None;
        if (text is null) return false;
        foreach (var (member, name) in SerialisedNames)
        {
            if (!string.Equals(name, text, StringComparison.Ordinal)) continue;
            type = member;
            break;
        }
        return type != NotificationEventType.None;
    }

    private static List<NotificationEventType> Range(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(v => (NotificationEventType)v).ToList();
}
