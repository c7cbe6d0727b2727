/*
 * Checks when the push SDK is started and what happens to the pushes it delivers. The notification
 * access value in the common profile controls the start: the service initializes the SDK and adds
 * its two handlers on the first grant, and disposing the service takes them off again. Once
 * started, a push delivered in front is suppressed, and a click passes the link to the deep link
 * service and logs an event.
 */
using Engine.Platform.Push;
using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Kernel.Profiles;

namespace Game.Tests.Analytics;

public sealed class PushSdkServiceTests
{
    /// <summary>
    /// Holds no NotificationAccessGranted entry, so the permission question is still open when the
    /// harness loads.
    /// </summary>
    private const string NotAsked = """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10 }""";

    [Fact]
    public void TheSdkStartsOnceAccessIsGrantedAndOnlyOnceInARun()
    {
        var platform = new Engine.Platform.PlatformSettings();
        platform.Notifications.PromptAnswer = Engine.Platform.Notifications.NotificationPromptAnswer.StayPending;
        // The permission prompt stays open: the load does not end, so step until the push service is up.
        using var h = new AnalyticsHarness(commonJson: NotAsked, platform: platform).Load(untilDone: false);
        h.Host.StepUntil(() => h.Get<PushSdkService>().State == Game.Kernel.Services.ServiceState.Ready, 60_000);
        var sdk = h.Get<PushNotificationsSdk>();
        Assert.Empty(sdk.Calls);
        // No host step follows, so the SDK has to start within this assignment.
        h.Common.NotificationAccessGranted.Value = NotificationAccessState.Granted;
        Assert.Equal(1, sdk.Initializations);
        Assert.Equal((1, 1), (sdk.ForegroundHandlerCount, sdk.ClickHandlerCount));
        h.Common.NotificationAccessGranted.Value = NotificationAccessState.Declined;
        // A second grant raises the value again; a second start here would register the handlers
        // twice and log each click twice.
        h.Common.NotificationAccessGranted.Value = NotificationAccessState.Granted;
        Assert.Equal(1, sdk.Initializations);
        Assert.Equal((1, 1), (sdk.ForegroundHandlerCount, sdk.ClickHandlerCount));
        h.Get<PushSdkService>().Dispose();
        Assert.Equal((0, 0), (sdk.ForegroundHandlerCount, sdk.ClickHandlerCount));
    }

    [Fact]
    public void ADecliningPlayerNeverHasTheSdkStarted()
    {
        using var h = new AnalyticsHarness(commonJson: """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10, "NotificationAccessGranted": 2 }""").Load();
        h.Host.StepSeconds(1);
        Assert.Equal(0, h.Get<PushNotificationsSdk>().Initializations);
    }

    [Fact]
    public void PushesInFrontAreNotShownAndATapHandsOnItsLinkAndLogsThePush()
    {
        using var h = new AnalyticsHarness().Load();
        var sdk = h.Get<PushNotificationsSdk>();
        Assert.True(h.Get<PushSdkService>().IsInitialized);
        Assert.False(sdk.Deliver("In front", "hidden", "tidewell://promo/?a=1", appInFront: true));
        Assert.Empty(sdk.Shown);

        Assert.True(sdk.Deliver("Behind", "shown", "tidewell://promo/?a=1", appInFront: false));
        sdk.Click(sdk.Shown[0]);
        Assert.Equal("tidewell://promo", h.Get<DeepLinkCampaignsService>().ActualDeepLink.CurrentValue);

        sdk.Deliver("No link", "shown", "", appInFront: false);
        sdk.Click(sdk.Shown[0]);
        // Two entries show that a push with an empty link is logged as well.
        Assert.Equal(["type=push id=push", "type=push id=push"], h.SdkEventsNamed("notification_opened"));
    }
}
