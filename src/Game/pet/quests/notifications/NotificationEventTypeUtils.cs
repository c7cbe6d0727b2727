namespace Game.Pet.Quests.Notifications;

/// <summary>The groups of the pet game's notifications: minigames (101 to 106), daily rewards (201 to 207) and fast needs (301 to 304).</summary>
public static class NotificationEventTypeUtils
{
    /// <summary>Every member, in ascending value order; a new list each time.</summary>
    public static List<NotificationEventType> AllNotificationEventTypes
    {
        get
        {
            // A loop rather than Select over the tuples: a Linq chain over a tuple of values is compiled at run time.
            var types = new List<NotificationEventType>(s_names.Length);
            foreach (var (type, _) in s_names) types.Add(type);
            return types;
        }
    }

    public static List<NotificationEventType> GetMiniGameNotificationGroup => Range(101, 106);

    public static List<NotificationEventType> GetDailyRewardNotificationGroup => Range(201, 207);

    public static List<NotificationEventType> GetFastNotificationGroup => Range(301, 304);

    private static List<NotificationEventType> Range(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(v => (NotificationEventType)v).ToList();

    public static bool IsMiniGameNotification(NotificationEventType type) => type is >= NotificationEventType.TeethCleaning and <= NotificationEventType.SPA;

    public static bool IsDailyRewardNotification(NotificationEventType type) =>
        type is >= NotificationEventType.DailyReward_1 and <= NotificationEventType.DailyReward_7;

    public static bool IsFastNotification(NotificationEventType type) => type is >= NotificationEventType.FastPlay and <= NotificationEventType.FastSleep;

    private static readonly (NotificationEventType Type, string Name)[] s_names = Enum.GetValues<NotificationEventType>().Order()
        .Select(t => (t, typeof(NotificationEventType).GetField(t.ToString())!.GetCustomAttributes(typeof(System.Runtime.Serialization.EnumMemberAttribute), false)
            .OfType<System.Runtime.Serialization.EnumMemberAttribute>().FirstOrDefault()?.Value ?? t.ToString())).ToArray();

    /// <summary>The serialised name of a type, as it travels in a notification's data.</summary>
    public static string GetDescription(NotificationEventType type)
    {
        foreach (var (t, name) in s_names)
            if (t == type) return name;
        return type.ToString();
    }

    /// <summary>The first type, in ascending value order, whose serialised name equals <paramref name="text"/> exactly;
    /// <see cref="NotificationEventType.None"/> when none does. True exactly when the type is not None.</summary>
    public static bool TryParseByDescription(string? text, out NotificationEventType type)
    {
        type = NotificationEventType.None;
        if (text is not null)
            foreach (var (t, name) in s_names)
                if (string.Equals(name, text, StringComparison.Ordinal))
                {
                    type = t;
                    break;
                }
        return type != NotificationEventType.None;
    }
}
