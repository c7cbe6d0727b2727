using Engine.Loop;
using Engine.Platform.Attribution;
using Engine.Platform.Push;

namespace Engine.Tests.Platform.Attribution;

public sealed class AttributionSdkTests : IDisposable
{
    /// <summary>
    /// A fresh Guid for each test instance keeps test cases from finding each other's state file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-attribution-" + Guid.NewGuid().ToString("N"));

    private string StatePath => Path.Combine(_folder, "attribution.json");

    public void Dispose()
    {
        // Some tests never write to the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void TheInstallKeepsItsDeviceIdAndGetsItsDeferredLinkOnce()
    {
        string firstId;
        var links = new List<string>();
        // The block ends the first run completely, SDK and then host, before the second run opens
        // the same state file, as a restart of the app would.
        using (var host = new HeadlessHost())
        {
            host.Runtime.PlatformSettings.Attribution.DeferredDeepLink = "tidewell://x";
            using var sdk = new AttributionSdk(host.Runtime, statePath: StatePath);
            firstId = sdk.DeviceId;
            AttributionSdkSession? session = null;
            sdk.Start(new AttributionSdkConfig("t", AttributionSdkEnvironment.Sandbox, AttributionSdkLogLevel.Verbose)
            {
                SessionSuccess = s => session = s,
                DeferredDeepLink = links.Add,
            });
            // The session is not reported from inside Start; it needs simulated time to pass.
            Assert.Null(session);
            host.StepSeconds(0.5);
            Assert.Equal(firstId, session!.DeviceId);
        }
        using (var host = new HeadlessHost())
        {
            // The link is configured again on purpose: only the saved state can tell the second
            // run that it was already delivered.
            host.Runtime.PlatformSettings.Attribution.DeferredDeepLink = "tidewell://x";
            using var sdk = new AttributionSdk(host.Runtime, statePath: StatePath);
            Assert.Equal(firstId, sdk.DeviceId);
            sdk.Start(new AttributionSdkConfig("t", AttributionSdkEnvironment.Sandbox, AttributionSdkLogLevel.Verbose) { DeferredDeepLink = links.Add });
            host.StepSeconds(0.5);
        }
        // Both runs add to the same list, so a single entry shows that the second start delivered
        // nothing.
        Assert.Equal(["tidewell://x"], links);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "DeviceId": 5 }""")]
    [InlineData("[]")]
    public void ABrokenStateFileStartsAFreshInstall(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(StatePath, text);
        // Lets the host carry on when an exception is logged, so the test can look at the recovery
        // from a broken file instead of stopping there.
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        using var sdk = new AttributionSdk(host.Runtime, statePath: StatePath);
        Assert.Equal(32, sdk.DeviceId.Length);
        // The new id must already be on disk, otherwise the next start would make up yet another
        // one. The three inputs are text that is no JSON, a value of the wrong type, and an array
        // in place of an object.
        Assert.Contains(sdk.DeviceId, File.ReadAllText(StatePath));
    }

    [Fact]
    public void OfflineTrafficIsHeldAndSentInOrderWhenBackOnline()
    {
        using var host = new HeadlessHost();
        using var sdk = new AttributionSdk(host.Runtime);
        sdk.SwitchToOfflineMode();
        sdk.TrackEvent(new AttributionSdkEvent("a"));
        sdk.TrackAdRevenue(new AttributionSdkAdRevenue("s", 0.1, "USD", "n", "u", "p"));
        Assert.Empty(sdk.Sent);
        Assert.Equal(2, sdk.Held.Count);
        // Switching back sends what was held within the call itself; no frame is stepped. The
        // event goes out before the ad revenue, in the order they were tracked.
        sdk.SwitchBackToOnlineMode();
        Assert.Empty(sdk.Held);
        Assert.Equal("a", ((AttributionSdkEvent)sdk.Sent[0]).EventToken);
        Assert.IsType<AttributionSdkAdRevenue>(sdk.Sent[1]);
    }

    [Fact]
    public void APushInFrontAsksTheHandlersAndAShownOnesClickCarriesItsLink()
    {
        using var host = new HeadlessHost();
        using var push = new PushNotificationsSdk(host.Runtime);
        push.Initialize("app");
        var clicked = new List<string>();
        push.ForegroundWillDisplay += p => p.PreventDefault();
        push.Clicked += p => clicked.Add(p.LaunchUrl);
        // The handler prevents the display, so Deliver reports false. The second push arrives with
        // the app not in front, so the same handler does not hold it back.
        Assert.False(push.Deliver("t", "x", "link://a", appInFront: true));
        Assert.True(push.Deliver("t", "x", "link://b", appInFront: false));
        Assert.True(push.Click(push.Shown.Single()));
        Assert.Equal(["link://b"], clicked);
        // Clicking a notification also takes it off the shown list.
        Assert.Empty(push.Shown);
    }

    [Fact]
    public void TokenRequestsFailAsProvoked()
    {
        using var host = new HeadlessHost();
        // One provoked failure is used up by the first request, so the second, on the same SDK,
        // gets its token.
        host.Runtime.PlatformSettings.Push.FailNextTokenRequests = 1;
        var sdk = new PushMessagingSdk(host.Runtime);
        var failed = host.Run(() => sdk.GetTokenAsync(default));
        Assert.Throws<PushMessagingException>(() => host.StepUntil(failed));
        Assert.Equal(32, host.StepUntil(host.Run(() => sdk.GetTokenAsync(default))).Length);
    }
}
