/*
 * Takes the full-screen adverts of AdsSdk, interstitial and rewarded, through load, show and close
 * in simulated time. Start wires both formats and the application's focus and pause events into
 * one text log, so a test can compare the order across all of them. Provoked failures are set
 * through the Ads settings, before the start or between calls. The last test instead measures
 * where the advert's lines are drawn and checks that the development overlays stay clear of them.
 */
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Engine.Tests.DebugGui;
using Engine.Platform.Ads;

namespace Engine.Tests.Platform.Ads;

public sealed class AdsSdkFullScreenTests
{
    /// <summary>
    /// The load delay is set to 0.5 seconds, which is why the tests step 0.6 to finish a load. The
    /// caller's settings are applied after that default, so they win, and before the SDK is
    /// constructed. The caller owns the host and the SDK and must dispose both.
    /// </summary>
    private static (HeadlessHost Host, AdsSdk Sdk, List<string> Log) Start(Action<AdsSdkSettings>? settings = null)
    {
        var host = new HeadlessHost();
        host.Runtime.PlatformSettings.Ads.FullScreenLoadDelaySeconds = 0.5f;
        settings?.Invoke(host.Runtime.PlatformSettings.Ads);
        var sdk = new AdsSdk(host.Runtime);
        var log = new List<string>();
        foreach (var events in new[] { sdk.Interstitial, sdk.Rewarded })
        {
            // Declared inside the loop, so each set of handlers captures its own format and the
            // log tells the two apart.
            var f = events.Format;
            events.Loaded += (id, _) => log.Add(f + " loaded " + id);
            events.LoadFailed += (id, e) => log.Add(f + " load failed " + e.Code);
            events.Displayed += (id, _) => log.Add(f + " displayed");
            events.DisplayFailed += (id, e, _) => log.Add(f + " display failed");
            events.RevenuePaid += (id, info) => log.Add(f + " revenue " + info.Revenue);
            events.RewardReceived += (id, _, _) => log.Add(f + " reward");
            events.Hidden += (id, _) => log.Add(f + " hidden");
            events.Clicked += (id, _) => log.Add(f + " clicked");
        }
        // Focus and pause share the log with the advert callbacks; separate lists would lose their
        // order relative to each other.
        host.Runtime.Application.FocusChanged += focused => log.Add(focused ? "focus gain" : "focus lost");
        host.Runtime.Application.PauseChanged += paused => log.Add(paused ? "paused" : "resumed");
        return (host, sdk, log);
    }

    [Fact]
    public void ARewardedVideoRunsItsCallbacksInOrderAndTakesTheFocusWhileUp()
    {
        var (host, sdk, log) = Start(s => s.RevenueUsd = 0.05);
        // Usings are released in reverse, so the SDK goes before the host it runs on.
        using var _ = host;
        using var __ = sdk;
        sdk.LoadRewardedAd("r");
        Assert.False(sdk.IsRewardedAdReady("r"));
        host.StepSeconds(0.6);
        Assert.True(sdk.IsRewardedAdReady("r"));

        sdk.ShowRewardedAd("r", "shop");
        // Showing uses up the loaded advert at once: the unit is not ready again until another
        // load.
        Assert.False(sdk.IsRewardedAdReady("r"));
        Assert.False(host.Runtime.Application.IsFocused);
        host.StepSeconds(2);
        // At 2 seconds the video cannot be closed yet; the 3.1 more below make 5.1, by which time
        // it can.
        Assert.False(sdk.FullScreenAd!.CanClose);
        Assert.True(sdk.ClickFullScreenAd());
        host.StepSeconds(3.1);
        Assert.True(sdk.FullScreenAd!.CanClose);
        Assert.True(sdk.CloseFullScreenAd());

        // The reward comes while the advert is still up, before the application resumes. Hidden
        // comes last, after the focus is back, so an app reacting to it is already running again.
        Assert.Equal(["Rewarded loaded r", "focus lost", "paused", "Rewarded displayed", "Rewarded revenue 0.05", "Rewarded clicked",
            "Rewarded reward", "resumed", "focus gain", "Rewarded hidden"], log);
        Assert.Null(sdk.FullScreenAd);
        // The recorded arguments are joined with a comma and a space, and the placement is the
        // second of them.
        Assert.Equal("shop", sdk.Calls.Single(c => c.Name == "ShowRewarded").Arguments.Split(", ")[1]);
    }

    [Theory]
    [InlineData(null, "", 0)]
    [InlineData("gems", "gems", 7)]
    public void ARewardedVideoPaysTheRewardTheAppGaveTheStandIn(string? label, string paidLabel, int paidAmount)
    {
        using var host = new HeadlessHost();
        // A null label stands for an app that gave no reward, so null goes to the SDK and the
        // expected amount is 0. With "gems" and 7 the same values must come back unchanged.
        using var sdk = new AdsSdk(host.Runtime, rewardedVideoReward: label is null ? null : new AdsSdkReward(label, paidAmount));
        var paid = new List<AdsSdkReward>();
        sdk.Rewarded.RewardReceived += (_, reward, _) => paid.Add(reward);
        sdk.LoadRewardedAd("r");
        // Start is not used here, so the load keeps its configured delay, and waiting on the
        // condition avoids depending on its length.
        host.StepUntil(() => sdk.IsRewardedAdReady("r"));
        sdk.ShowRewardedAd("r", "shop");
        // The advert is never closed in this test, so the reward must come from watching alone.
        host.StepUntil(() => paid.Count > 0);

        Assert.Equal([new AdsSdkReward(paidLabel, paidAmount)], paid);
    }

    [Fact]
    public void AnInterstitialGetsItsCloseButtonAfterThreeSecondsAndMutedSilencesTheJingle()
    {
        // With the focus setting off, the log must hold no focus or pause lines, and the
        // application stays focused while the advert is up.
        var (host, sdk, log) = Start(s => s.FullScreenTakesFocus = false);
        using var _ = host;
        using var __ = sdk;
        sdk.SetMuted(true);
        sdk.LoadInterstitial("i");
        host.StepSeconds(0.6);
        sdk.ShowInterstitial("i", "p");
        Assert.True(host.Runtime.Application.IsFocused);
        // The two steps bracket the limit: 2.9 seconds is too early to close, 2.9 + 0.2 = 3.1 is
        // late enough.
        host.StepSeconds(2.9);
        Assert.False(sdk.FullScreenAd!.CanClose);
        host.StepSeconds(0.2);
        Assert.True(sdk.FullScreenAd!.CanClose);
        Assert.False(sdk.LastJingleAudible);
        sdk.CloseFullScreenAd();
        Assert.Equal(["Interstitial loaded i", "Interstitial displayed", "Interstitial revenue 0.01", "Interstitial hidden"], log);
    }

    [Theory]
    [InlineData("next", "Interstitial load failed NoFill|Interstitial load failed NoFill|Interstitial loaded i")]
    [InlineData("all", "Interstitial load failed NoFill|Interstitial load failed NoFill|Interstitial load failed NoFill")]
    [InlineData("never", "")]
    public void LoadsFailOrNeverAnswerAsProvoked(string provocation, string expected)
    {
        var (host, sdk, log) = Start(s =>
        {
            // The number counts down with each failed load, so with 2 the first two of three loads
            // fail and the third succeeds. The other two provocations stay on for the whole test.
            if (provocation == "next") s.FailNextLoads = 2;
            s.FailAllLoads = provocation == "all";
            s.LoadNeverAnswers = provocation == "never";
        });
        using var _ = host;
        using var __ = sdk;
        for (var i = 0; i < 3; i++)
        {
            sdk.LoadInterstitial("i");
            // Steps past the 0.5 second delay in each round, so one load has answered before the
            // next is asked for.
            host.StepSeconds(0.6);
        }
        Assert.Equal(expected, string.Join("|", log));
    }

    [Fact]
    public void NotReadyAndFailingDisplaysReportDisplayFailedInTheNextFrame()
    {
        // Separates two things an app may take for one: the loaded callback arrives, yet the
        // readiness check still says no.
        var (host, sdk, log) = Start(s => s.LoadedButNotReady = true);
        using var _ = host;
        using var __ = sdk;
        sdk.LoadInterstitial("i");
        host.StepSeconds(0.6);
        Assert.False(sdk.IsInterstitialReady("i"));
        sdk.ShowInterstitial("i", "p");
        // The failure must not be raised from inside the show call; it is logged only after the
        // next frame.
        Assert.DoesNotContain("Interstitial display failed", log);
        host.Step();
        Assert.Equal(["Interstitial loaded i", "Interstitial display failed"], log);
        Assert.Null(sdk.FullScreenAd);

        // The settings are changed on the running SDK and the next load and show follow them. The
        // readiness switch is cleared first, so this failure comes from the display itself.
        host.Runtime.PlatformSettings.Ads.LoadedButNotReady = false;
        host.Runtime.PlatformSettings.Ads.DisplayFails = true;
        sdk.LoadRewardedAd("r");
        host.StepSeconds(0.6);
        sdk.ShowRewardedAd("r", "p");
        host.Step();
        Assert.Equal("Rewarded display failed", log[^1]);
        // A display that fails leaves the focus with the application.
        Assert.True(host.Runtime.Application.IsFocused);
    }

    [Fact]
    public void BannerLoadsAndMediumRectanglesReportRevenue()
    {
        var (host, sdk, _) = Start(s => s.RevenueUsd = 0.2);
        using var h = host;
        using var s = sdk;
        var revenues = new List<string>();
        sdk.BannerRevenuePaid += (id, info) => revenues.Add(id + " " + info.AdFormat + " " + info.Revenue);
        sdk.MRecRevenuePaid += (id, info) => revenues.Add(id + " " + info.AdFormat + " " + info.Revenue);
        sdk.CreateBanner("b", AdsSdkBannerPosition.BottomCenter);
        sdk.ShowBanner("b");
        host.StepSeconds(1);
        // The medium rectangle's revenue is raised by hand, with nothing created or loaded for it,
        // while the banner's came from its own load during the second before.
        sdk.RaiseMRecRevenuePaid("m");
        Assert.Equal(["b BANNER 0.2", "m MREC 0.2"], revenues);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(600, 900)]
    public void TheDevelopmentOverlaysKeepOffTheAdvertsTopLineAndTimerLine(int width, int height)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        host.SetScreenSize(width, height);
        var renderer = (RecordingRenderer)host.Runtime.Renderer!;
        using var overlay = new PerformanceOverlay(host.Runtime);
        using var console = new LogConsole(host.Runtime);
        using var overlayPass = GuiSystem.Of(host.Runtime).Add(overlay);
        using var consolePass = GuiSystem.Of(host.Runtime).Add(console);
        overlay.Enable();
        // Opens the log badge, one of the two overlays whose place is compared with the advert's
        // lines.
        console.SwitchPopup(true);
        host.Runtime.PlatformSettings.Ads.FullScreenLoadDelaySeconds = 0.5f;
        using var sdk = new AdsSdk(host.Runtime);
        sdk.LoadRewardedAd("r");
        host.StepSeconds(0.6);
        sdk.ShowRewardedAd("r", "shop");
        // Gives the advert and the overlays a few frames to be laid out and drawn; the positions
        // read below are those of the last drawing.
        host.Step(3);

        // The advert's lines where the window shows them (its canvas's world is in pixels from the bottom-left corner).
        var advert = GameObject.Find("AdsSdkFullScreen")!.Transform;
        // Turns a rectangle's world bounds, which count up from the bottom, into window
        // coordinates counting down from the top. In a window 1170 high, bounds from 1100 to 1150
        // give a top of 1170 - 1150 = 20 and a height of 50.
        RectangleF Line(string path)
        {
            var (minX, minY, maxX, maxY) = advert.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetWorldBounds();
            return new RectangleF(minX, height - maxY, maxX - minX, maxY - minY);
        }
        var title = Line("Advert/Network");
        var timer = Line("Advert/Status");
        Assert.Equal(AdsSdk.NetworkName + " · Rewarded video", advert.Find("Advert/Network/Text")!.GameObject.GetComponent<UiText>()!.Text);
        Assert.StartsWith("Reward in", advert.Find("Advert/Status/Text")!.GameObject.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        var badge = Assert.NotNull(console.BadgeDrawn);
        var box = Assert.NotNull(overlay.Drawn);
        Assert.False(badge.Overlaps(title), $"the log badge at {badge} covers the title at {title}");
        Assert.False(box.Overlaps(timer), $"the frame-rate box at {box} covers the timer line at {timer}");
        // Not overlapping would also hold for a badge beside or above the title; this asks for it
        // to stand underneath. Y grows downwards here, so below means a larger value.
        Assert.True(badge.Top >= title.Bottom, $"the log badge at {badge} does not stand below the title at {title}");

        // Closed, the advert frees its lines: the badge goes back to the corner.
        host.StepSeconds(5.1);
        Assert.True(sdk.CloseFullScreenAd());
        host.Step(2);
        // A top above the title's shows that the badge moved only for the advert's sake and did
        // not stay where it was pushed.
        Assert.True(Assert.NotNull(console.BadgeDrawn).Top < title.Top);
    }
}
