/*
 * Posts, cancels and reads back notifications through the NotificationCenter given to the
 * constructor. Initialize registers the channels and comes before scheduling. Both schedule
 * methods take the same path: convert the game's notification, let a scheduler set its timing from
 * GameClock.Now, then hand it to ScheduleNotification, which fills in the channel and icons and
 * posts it. Access is read from the centre's permission status, and a tapped notification is
 * converted back from the centre's last intent.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Notifications;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Analytics.Notifications;

/// <summary>
/// The sender over the platform's local-notification centre: channels from the configuration, the run-time
/// permission of API level 33 and above, the configured channel and icons, the two schedulers, and the launching
/// intent. It catches nothing: a failing platform call ends the calling operation.
/// </summary>
public sealed class AndroidNotificationSender : INotificationSender
{
    public const int AndroidNotificationsPermissionRequiredVersion = 33;

    private readonly NotificationsConfig _config;
    private readonly CoreLogger _logger;
    private readonly NotificationCenter _centre;
    private readonly AndroidNotificationDateTimeScheduler _dateTimeScheduler = new();
    private readonly AndroidNotificationIntervalScheduler _intervalScheduler = new();

    public AndroidNotificationSender(NotificationsConfig config, CoreLogger logger, NotificationCenter centre)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _centre = centre ?? throw new ArgumentNullException(nameof(centre));
    }

    /// <summary>Answers the API level instead of the Android class bridge (tests).</summary>
    internal Func<int>? ApiLevel { get; set; }

    public NotificationCenter Centre => _centre;

    public void Initialize()
    {
        // The centre is initialised before any channel is registered with it; the default channel
        // goes first, then the custom ones in configured order.
        _centre.Initialize();
        _centre.RegisterNotificationChannel(_config.AndroidDefaultChannel.ToAndroidNotificationChanel());
        foreach (var channel in _config.AndroidCustomChannels) _centre.RegisterNotificationChannel(channel.ToAndroidNotificationChanel());
    }

    /// <summary>
    /// The same as "at least 33": level 32 gives false and 33 gives true.
    /// </summary>
    public bool IsNotificationRequestRequired() => GetAndroidDeviceApiLevel() > AndroidNotificationsPermissionRequiredVersion - 1;

    public bool NeedRequestAccessIfDeclined() => false;

    /// <summary>
    /// Asks for permission and waits for the player's answer, returning at once when it is already
    /// allowed.
    /// </summary>
    public async Task<NotificationAccessState> RequestAccessAsync(CancellationToken cancellationToken)
    {
        if (_centre.PermissionStatus == NotificationPermissionStatus.Allowed) return NotificationAccessState.Granted;
        var request = _centre.RequestPermission();
        // The request is polled once per frame until it leaves RequestPending. The token is handed
        // to the frame wait, so cancelling ends the wait rather than returning a state.
        while (request.Status == NotificationPermissionStatus.RequestPending)
            await FrameTasks.NextFrame(FramePhase.Update, cancellationToken);
        return request.Status == NotificationPermissionStatus.Allowed ? NotificationAccessState.Granted : NotificationAccessState.Declined;
    }

    public NotificationAccessState GetCurrentAccessState() => ToAccessState(_centre.PermissionStatus);

    /// <summary>
    /// Any status other than the two named, RequestPending included, maps to Declined.
    /// </summary>
    public static NotificationAccessState ToAccessState(NotificationPermissionStatus status) => status switch
    {
        NotificationPermissionStatus.NotRequested => NotificationAccessState.NotAsked,
        NotificationPermissionStatus.Allowed => NotificationAccessState.Granted,
        _ => NotificationAccessState.Declined,
    };

    /// <summary>
    /// Returns the id the notification was posted under, which is what CancelScheduledNotification
    /// takes. The notification's Category serves as the channel id.
    /// </summary>
    public int ScheduleNotificationAt(Notification notification, DateTime fireTime, NotificationRepeatInterval repeatInterval)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var platform = notification.ToAndroidNotification();
        _dateTimeScheduler.Schedule(platform, fireTime, repeatInterval, GameClock.Now);
        return ScheduleNotification(notification.Identifier, platform, notification.Category);
    }

    /// <summary>
    /// Here fireTime is a span counted from now, not a moment; with repeat set it is also the
    /// period, so two hours means first in two hours and then every two hours.
    /// </summary>
    public int ScheduleNotificationAfter(Notification notification, TimeSpan fireTime, bool repeat)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var platform = notification.ToAndroidNotification();
        _intervalScheduler.Schedule(platform, fireTime, repeat, GameClock.Now);
        return ScheduleNotification(notification.Identifier, platform, notification.Category);
    }

    /// <summary>Posts on the channel (the default one when none is named) with the configured icons where none are given.</summary>
    public int ScheduleNotification(int? identifier, PlatformNotification androidNotification, string? channelId)
    {
        ArgumentNullException.ThrowIfNull(androidNotification);
        if (string.IsNullOrEmpty(channelId)) channelId = _config.AndroidDefaultChannel.Id;
        // The defaults are written into the passed object, so a caller that reuses it keeps these
        // icons.
        if (string.IsNullOrEmpty(androidNotification.SmallIcon)) androidNotification.SmallIcon = _config.AndroidSmallIconName;
        if (string.IsNullOrEmpty(androidNotification.LargeIcon)) androidNotification.LargeIcon = _config.AndroidLargeIconName;
        // Only null means "no id": an explicit 0 is used as given. Without an id the centre picks
        // one, and that is returned.
        if (identifier is { } id)
        {
            _centre.SendNotificationWithExplicitID(androidNotification, channelId, id);
            return id;
        }
        return _centre.SendNotification(androidNotification, channelId);
    }

    public Notification? GetLastRespondedNotification()
    {
        // Gives null when there is no intent; otherwise the intent's own id becomes the
        // notification's Identifier.
        var intent = _centre.GetLastNotificationIntent();
        return intent?.Notification.ToNotification(intent.Id);
    }

    public void ClearBadge()
    {
    }

    public void CancelScheduledNotification(int id) => _centre.CancelScheduledNotification(id);

    public void CancelDeliveredNotification(int id) => _centre.CancelDisplayedNotification(id);

    public void CancelAllScheduledNotification() => _centre.CancelAllScheduledNotifications();

    public void CancelAllDeliveredNotifications() => _centre.CancelAllDisplayedNotifications();

    /// <summary>The static field "SDK_INT" of "android.os.Build$VERSION", read through the Android class bridge.</summary>
    public int GetAndroidDeviceApiLevel()
    {
        // The override is asked on each call and skips the Java bridge, so the check can run off a
        // device.
        if (ApiLevel is { } answer) return answer();
        // Disposed on return, which releases the Java class reference held by the wrapper.
        using var version = new AndroidJavaClass(AndroidStaticFields.BuildVersionClass);
        return version.GetStatic<int>(AndroidStaticFields.SdkIntField);
    }

    internal CoreLogger Logger => _logger;
}
