using Game.Kernel.SystemViews;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Notifications;
using Game.Analytics.Consent;
using Game.Analytics.Events;
using Game.Analytics.Events.Consent;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Analytics.Notifications;

/// <summary>
/// The one entry for local notifications: asks for the permission and keeps the answer in the common profile, schedules
/// through the platform sender with the type "local", a fresh id and the current sending delay stamped in, and finds on
/// every return to the foreground whether the player opened the app from one of its notifications, reported once as
/// "notification_opened".
/// </summary>
[RequireService(typeof(Gdpr))]
[RequireService(typeof(CmpConsent))]
[RequireService(typeof(AnalyticsService))]
public class NotificationService : Service, INotificationSender
{
    public const string WatcherTag = "NotificationService";
    public const int WatcherPriority = 10;

    private readonly SystemView _systemView;
    private readonly NotificationsConfig _config;
    private readonly CommonProfile _commonProfile;
    private readonly AnalyticsService _analytics;
    private readonly ILifecycleFacade _lifecycle;
    private readonly AndroidNotificationSender _sender;
    private Notification? _lastRespondedNotification;
    private Notification? _lastRespondedNotificationCache;

    public NotificationService(SystemView systemView, NotificationsConfig config, CommonProfile commonProfile, AnalyticsService analytics,
        ILifecycleFacade lifecycle, NotificationCenter centre)
    {
        _systemView = systemView ?? throw new ArgumentNullException(nameof(systemView));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _lifecycle = lifecycle ?? throw new ArgumentNullException(nameof(lifecycle));
        _sender = new AndroidNotificationSender(config, CoreLogger.Instance, centre ?? throw new ArgumentNullException(nameof(centre)));
    }

    public override string LogTag => "Notifications";

    /// <summary>The platform sender (tests set its API level).</summary>
    internal AndroidNotificationSender Sender => _sender;

    /// <summary>Writes the data string instead of the JSON writer (tests provoke a failure with it).</summary>
    internal Func<NotificationData, string>? DataSerializer { get; set; }

    // ---------------------------------------------------------------- start-up

    protected override async Task InitializeAsync(CancellationToken token)
    {
        Initialize();
        if (IsNotificationRequestRequired())
        {
            var requestOnStart = IsIos ? _config.RequestOnStartIos : _config.RequestOnStartAndroid;
            var stored = _commonProfile.NotificationAccessGranted.Value;
            if (stored != NotificationAccessState.NotAsked)
            {
                if (stored == NotificationAccessState.Declined && GetCurrentAccessState() == NotificationAccessState.Granted)
                    _commonProfile.NotificationAccessGranted.Value = NotificationAccessState.Granted;
            }
            else if (requestOnStart)
            {
                await _systemView.ShowBackgroundAsync(token);
                await RequestAccessAsync(token);
            }
        }
        else
        {
            _commonProfile.NotificationAccessGranted.Value = NotificationAccessState.Granted;
        }

        if (_commonProfile.NotificationAccessGranted.Value == NotificationAccessState.Granted)
        {
            AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.Paused, WatcherTag, OnEnterBackground, WatcherPriority, true));
            AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.Resumed, WatcherTag, OnEnterForeground, WatcherPriority, true));
        }
        OnEnterForeground();
    }

    /// <summary>The desktop plays the Android device here; only an iOS player takes the iOS switch.</summary>
    private static bool IsIos => EngineRuntime.TryCurrent?.Application.Platform == RuntimePlatform.IPhonePlayer;

    // ---------------------------------------------------------------- the sender's operations

    public void Initialize() => _sender.Initialize();

    public bool IsNotificationRequestRequired() => _sender.IsNotificationRequestRequired();

    public bool NeedRequestAccessIfDeclined() => _sender.NeedRequestAccessIfDeclined();

    /// <summary>
    /// Asks the platform; stores and reports the answer unless the platform still reports nothing asked. A player who
    /// declined is not asked again where the platform does not let a declined permission be asked again
    /// (<see cref="NeedRequestAccessIfDeclined"/>): the refusal stands until the player allows it in the settings.
    /// </summary>
    public async Task<NotificationAccessState> RequestAccessAsync(CancellationToken cancellationToken)
    {
        if (_commonProfile.NotificationAccessGranted.Value == NotificationAccessState.Declined && !NeedRequestAccessIfDeclined()
            && GetCurrentAccessState() != NotificationAccessState.Granted)
            return NotificationAccessState.Declined;
        var answer = await _sender.RequestAccessAsync(cancellationToken);
        if (_sender.GetCurrentAccessState() == NotificationAccessState.NotAsked) return NotificationAccessState.NotAsked;
        _commonProfile.NotificationAccessGranted.Value = answer;
        _analytics.LogEvent(new NotificationPermissionEvent(answer == NotificationAccessState.Granted
            ? NotificationPermissionEvent.ActionType.Allowed
            : NotificationPermissionEvent.ActionType.NotAllowed));
        return answer;
    }

    public NotificationAccessState GetCurrentAccessState() => _sender.GetCurrentAccessState();

    /// <summary>Schedules at a local date and time, pushed back by the sending delay; the caller's notification is not changed.</summary>
    public int ScheduleNotificationAt(Notification notification, DateTime fireTime, NotificationRepeatInterval repeatInterval)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var shifted = fireTime + _config.DelayBeforeSending.Value;
        return _sender.ScheduleNotificationAt(Stamped(notification), shifted, repeatInterval);
    }

    /// <summary>Schedules a span from now, pushed back by the sending delay; with <paramref name="repeat"/> again every shifted span.</summary>
    public int ScheduleNotificationAfter(Notification notification, TimeSpan fireTime, bool repeat)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var shifted = fireTime + _config.DelayBeforeSending.Value;
        return _sender.ScheduleNotificationAfter(Stamped(notification), shifted, repeat);
    }

    public Notification? GetLastRespondedNotification() => _lastRespondedNotification;

    public void ClearBadge() => _sender.ClearBadge();

    public void CancelScheduledNotification(int id) => _sender.CancelScheduledNotification(id);

    public void CancelDeliveredNotification(int id) => _sender.CancelDeliveredNotification(id);

    public void CancelAllScheduledNotification() => _sender.CancelAllScheduledNotification();

    public void CancelAllDeliveredNotifications() => _sender.CancelAllDeliveredNotifications();

    private Notification Stamped(Notification notification)
    {
        var copy = notification with { };
        copy.SetType(NotificationData.LocalType, DataSerializer);
        return copy;
    }

    // ---------------------------------------------------------------- returns from the tray

    /// <summary>Finds a newly tapped notification, reports it when it is one of ours, and clears the tray.</summary>
    public void OnEnterForeground()
    {
        GetUniqueLastRespondedNotification();
        TrySendNotificationOpenedEvent();
        CancelAllDeliveredNotifications();
    }

    public void OnEnterBackground() => _lastRespondedNotification = null;

    public void ApplicationPauseHandler(bool isPaused)
    {
        if (isPaused) OnEnterBackground();
        else OnEnterForeground();
    }

    private void GetUniqueLastRespondedNotification()
    {
        var found = _sender.GetLastRespondedNotification();
        if (found is null)
        {
            _lastRespondedNotification = null;
            _lastRespondedNotificationCache = null;
            return;
        }
        var data = found.GetData();
        if (_lastRespondedNotificationCache is { } cached && cached.GetData().Guid == data.Guid) return;
        _lastRespondedNotification = found;
        _lastRespondedNotificationCache = found;
    }

    private void TrySendNotificationOpenedEvent()
    {
        if (_lastRespondedNotification is not { } notification) return;
        var data = notification.GetData();
        if (!string.Equals(data.Type, NotificationData.LocalType, StringComparison.Ordinal)) return;
        _analytics.LogEvent(new NotificationOpenedEvent(NotificationOpenedEvent.NotificationSourceType.Local, data.Data ?? ""));
    }
}
