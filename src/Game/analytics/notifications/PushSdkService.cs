/*
 * Waits for the stored notification permission to become Granted and only then initializes the
 * push SDK and attaches two handlers to it. InitializeAsync just subscribes, so the service can
 * finish loading long before the SDK runs, or without it ever running. StartSdk attaches the
 * handlers and Terminate detaches them; both go by _initialized, which therefore has to match
 * whether the handlers are attached.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Push;
using Game.Analytics.Events;
using Game.Analytics.Social;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;
using BuildInfo = Game.Kernel.Build.BuildInfo;

namespace Game.Analytics.Notifications;

/// <summary>
/// Starts the push SDK once the player granted notification access, keeps pushes hidden while the app is in front,
/// and hands a tapped push's launch link to the deep-link campaigns, logging "notification_opened" for the push.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(PushMessagingInitializer))]
public sealed class PushSdkService : Service
{
    private readonly AnalyticsService _analytics;
    private readonly DeepLinkCampaignsService _deepLinks;
    private readonly NotificationsConfig _config;
    private readonly CommonProfile _profile;
    private readonly PushNotificationsSdk _sdk;
    private bool _initialized;

    public PushSdkService(AnalyticsService analytics, DeepLinkCampaignsService deepLinks, NotificationsConfig config, CommonProfile profile,
        PushNotificationsSdk sdk)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _deepLinks = deepLinks ?? throw new ArgumentNullException(nameof(deepLinks));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public bool IsInitialized => _initialized;

    protected override Task InitializeAsync(CancellationToken token)
    {
        // The service is passed as state so the lambda can stay static and capture nothing; the
        // disposer ties the subscription to the service's lifetime.
        AddDisposer(_profile.NotificationAccessGranted.Where(state => state == NotificationAccessState.Granted).Subscribe(this, static (_, s) => s.StartSdk()));
        return Task.CompletedTask;
    }

    /// <summary>Once per run: a later return to Granted attaches nothing again, so each tapped push is reported once.</summary>
    private void StartSdk()
    {
        if (_initialized) return;
        _sdk.SetLogLevel(BuildInfo.IsDevelopmentBuild ? "Verbose" : "Error");
        var android = EngineRuntime.Current.Application.Platform == RuntimePlatform.Android;
        // Any platform other than Android takes the iOS id, a desktop run included.
        _sdk.Initialize(android ? _config.PushSdkAndroidId : _config.PushSdkIosId);
        _sdk.ForegroundWillDisplay += OnForegroundWillDisplay;
        _sdk.Clicked += OnClicked;
        // Set last: if a call above throws, the flag stays false and a later Granted runs the
        // whole start again.
        _initialized = true;
        Log("Push SDK started");
    }

    private static void OnForegroundWillDisplay(PushWillDisplay push) => push.PreventDefault();

    private void OnClicked(PushNotification push)
    {
        _deepLinks.OnDeepLinkActivated(push.LaunchUrl);
        _analytics.LogEvent(new NotificationOpenedEvent(NotificationOpenedEvent.NotificationSourceType.Push, "push"));
    }

    protected override void Terminate()
    {
        base.Terminate();
        // Without a completed start there is nothing to detach. Otherwise the handlers come off
        // and the flag is cleared, while the SDK itself is not shut down here.
        if (!_initialized) return;
        _sdk.ForegroundWillDisplay -= OnForegroundWillDisplay;
        _sdk.Clicked -= OnClicked;
        _initialized = false;
    }
}
