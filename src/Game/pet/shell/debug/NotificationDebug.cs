#if DEVELOPMENT
using Game.Kernel.Services;
using System.Globalization;
using Engine.DebugGui;
using Game.Analytics.Notifications;
using Game.Kernel.Debug;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Utilities.Preferences;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// The debug menu's "Notification" page of development builds: every kind of the pet game's local notification,
/// scheduled after a chosen number of seconds S (a group one after another, S apart), and "Clear Notifications".
/// </summary>
public sealed class NotificationDebug : IDebugEntry
{
    public const int WakeUpPairs = 5;

    /// <summary>The wake-up texts' title and subtitle keys, paired by position.</summary>
    public static readonly IReadOnlyList<(string Title, string Subtitle)> WakeUpKeys = Enumerable.Range(1, WakeUpPairs)
        .Select(i => (string.Format(CultureInfo.InvariantCulture, "local.awake{0}.title.tidewell", i), string.Format(CultureInfo.InvariantCulture, "local.awake{0}.subtitle.tidewell", i)))
        .ToArray();

    private readonly ILocalizer _localizer;
    private readonly NotificationService _service;
    private string _spanText = "10";

    public NotificationDebug(ILocalizer localizer, NotificationService service)
    {
        _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public string Name => "Notification";

    public bool Foldable => true;

    public float SortingWeight => 0.92f;

    /// <summary>The time span S in seconds (10 at first).</summary>
    public int TimeSpanSeconds { get; set; } = 10;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Notification TimeSpan: ", GuiLayout.Width(200));
        _spanText = GuiLayout.TextField(_spanText);
        if (int.TryParse(_spanText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0) TimeSpanSeconds = seconds;
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Send Simple Notif")) SendSimple();

        GuiLayout.Label("Return notifications:");
        if (GuiLayout.Button("Send Return Notif")) SendReturn(NotificationEventType.None);
        foreach (var type in ReturnTypes())
            if (GuiLayout.Button(string.Format(CultureInfo.InvariantCulture, "Send {0}", type))) SendReturn(type);

        GuiLayout.Label("Minigame notifications:");
        if (GuiLayout.Button("All MiniGame Notifications")) SendGroup(NotificationEventTypeUtils.GetMiniGameNotificationGroup);
        foreach (var type in NotificationEventTypeUtils.GetMiniGameNotificationGroup)
            if (GuiLayout.Button(type.ToString())) SendNotification(type, Span(1));

        GuiLayout.Label("WakeUp notifications:");
        if (GuiLayout.Button("All WakeUp Notifications")) SendAllWakeUps();
        for (var i = 0; i < WakeUpKeys.Count; i++)
            if (GuiLayout.Button(WakeUpKeys[i].Title)) SendWakeUp(i, Span(1));

        GuiLayout.Label("DailyReward notifications:");
        if (GuiLayout.Button("All DailyReward Notifications")) SendGroup(NotificationEventTypeUtils.GetDailyRewardNotificationGroup);
        foreach (var type in NotificationEventTypeUtils.GetDailyRewardNotificationGroup)
            if (GuiLayout.Button(type.ToString())) SendNotification(type, Span(1));

        GuiLayout.Label("Fast notifications:");
        foreach (var type in NotificationEventTypeUtils.GetFastNotificationGroup)
            if (GuiLayout.Button(type.ToString())) SendNotification(type, Span(1));

        if (GuiLayout.Button("Clear Notifications")) Clear();
        return DebugEntryResult.Nothing;
    }

    /// <summary>The return types the profile lists.</summary>
    public static IReadOnlyList<NotificationEventType> ReturnTypes() =>
        (IReadOnlyList<NotificationEventType>?)(CoreBridge.Instance?.LocalNotificationSettings?.NotificationReturnLocalTypes) ?? [];

    private TimeSpan Span(int times) => TimeSpan.FromSeconds((double)TimeSpanSeconds * times);

    public void SendSimple()
    {
        CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "SUPPOSED FIRE TIME: {0}", GameClock.Now + Span(1)));
        _service.ScheduleNotificationAfter(new Notification { Title = "Test" }, Span(1), false);
    }

    /// <summary>The pet game's return notification after S; <see cref="NotificationEventType.None"/> draws a listed return type.</summary>
    public void SendReturn(NotificationEventType type)
    {
        var manager = MainManager.IsAssigned ? MainManager.Instance.NotificationManager : null;
        if (type == NotificationEventType.None) type = (manager ?? new NotificationManager()).GetRandomReturnNotificationType();
        SendNotification(type, Span(1));
    }

    /// <summary>Each type of the group after S, 2S, 3S …</summary>
    public void SendGroup(IReadOnlyList<NotificationEventType> group)
    {
        for (var i = 0; i < group.Count; i++) SendNotification(group[i], Span(i + 1));
    }

    public void SendAllWakeUps()
    {
        for (var i = 0; i < WakeUpKeys.Count; i++) SendWakeUp(i, Span(i + 1));
    }

    public void SendWakeUp(int pair, TimeSpan after)
    {
        var (title, subtitle) = WakeUpKeys[pair];
        Schedule(title, subtitle, NotificationEventTypeUtils.GetDescription(NotificationEventType.WakeUp), after);
    }

    /// <summary>A typed notification: its type's translated texts, and its serialised name as the data.</summary>
    public void SendNotification(NotificationEventType type, TimeSpan after)
    {
        var (title, subtitle) = type.GetNotificationKeysByType();
        Schedule(title, subtitle, NotificationEventTypeUtils.GetDescription(type), after);
    }

    private void Schedule(string titleKey, string subtitleKey, string data, TimeSpan after)
    {
        CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "SendNotification -> SUPPOSED FIRE TIME: {0}", GameClock.Now + after));
        CoreLogger.Instance.Log("SendNotification -> data: " + data);
        _service.ScheduleNotificationAfter(new Notification { Title = Translate(titleKey), Text = Translate(subtitleKey), Data = data }, after, false);
    }

    private string Translate(string key) => key.Length == 0 ? "" : _localizer.Translate(key);

    /// <summary>Cancels every delivered and every scheduled notification.</summary>
    public void Clear()
    {
        _service.CancelAllDeliveredNotifications();
        _service.CancelAllScheduledNotification();
    }
}
#endif
