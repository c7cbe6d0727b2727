using Game.Kernel.Config;
using Newtonsoft.Json;
using R3;

namespace Game.Analytics.Notifications;

/// <summary>
/// The "Notifications" section: whether the permission is asked at start, icons and channels, the per-interruption
/// delays (remote "notification_delay_places"), the delay added to every scheduled fire time, and push application ids.
/// </summary>
public sealed class NotificationsConfig : ConfigSection
{
    public const string NotificationDelayPlacesFeature = "notification_delay_places";
    public const string DefaultChannelId = "game_channel0";

    public override string Name => "Notifications";

    public bool EnableLogging { get; set; }

    public bool RequestOnStartAndroid { get; set; } = true;

    public bool RequestOnStartIos { get; set; } = true;

    public string? AndroidSmallIconName { get; set; }

    public string? AndroidLargeIconName { get; set; }

    public CustomAndroidNotificationChannel AndroidDefaultChannel { get; set; } = new()
    {
        Id = DefaultChannelId,
        Name = "Default Channel",
        Description = "Notifications",
        PresentationOptions = NotificationPresentation.Alert | NotificationPresentation.Badge | NotificationPresentation.Sound | NotificationPresentation.Vibrate,
    };

    public List<CustomAndroidNotificationChannel> AndroidCustomChannels { get; set; } = new();

    public NotificationPresentation IOSPresentationOptions { get; set; } = NotificationPresentation.Alert;

    [RemoteProperty(NotificationDelayPlacesFeature)]
    public NotificationDelayPlaces NotificationDelayPlaces { get; set; } = new();

    /// <summary>Added to every fire time scheduled through the notification service; raised for a while by delay scopes. Not read from the file.</summary>
    [JsonIgnore]
    public ReactiveProperty<TimeSpan> DelayBeforeSending { get; } = new(TimeSpan.Zero);

    public string? PushSdkAndroidId { get; set; }

    public string? PushSdkIosId { get; set; }

    public override void OnConfigLoaded()
    {
        AndroidDefaultChannel ??= new CustomAndroidNotificationChannel { Id = DefaultChannelId };
        AndroidCustomChannels ??= new List<CustomAndroidNotificationChannel>();
        NotificationDelayPlaces ??= new NotificationDelayPlaces();
    }
}
