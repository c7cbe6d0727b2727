/*
 * Draws the mediator's debug page in a GUI harness and checks its texts, its buttons and the test
 * show behind it. Page redraws through Mediator.Draw and collects the result of each draw, which
 * is how tests see the page ask to be closed. Two clocks matter: gui.Frame redraws the page, while
 * stepping the host moves the mediator and the SDK. A change made outside the page therefore needs
 * a new gui.Frame before its text is checked.
 */
using Engine.Platform.Ads;
using Game.Kernel.Debug;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Tests.Kernel.Debug;
using R3;

namespace Game.Tests.Economy.Ads;

public sealed class SdkAdsMediatorDebugPageTests
{
    private static (DebugGuiHarness Gui, List<DebugEntryResult> Results) Page(AdsMediatorHarness h)
    {
        var results = new List<DebugEntryResult>();
        // The draw callback needs the harness it is passed to, so the variable is declared first
        // and captured. It must be assigned before a frame is drawn, which is why Frame is called
        // separately.
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => results.Add(h.Mediator.Draw(gui!.Prefs)));
        gui.Frame();
        return (gui, results);
    }

    [Fact]
    public void ThePageWaitsForTheServiceThenShowsReadinessCountryAndHeight()
    {
        using var h = new AdsMediatorHarness(sdk: s =>
        {
            s.NeverInitialize = true;
            s.ScreenDensity = 2;
        });
        var (gui, _) = Page(h);
        Assert.True(gui.Shows("Ads SDK still initializing"));

        // The SDK never initialises here, yet the page leaves its waiting text: it waits for the
        // mediator's load, not for the SDK to answer.
        h.Start(untilWorking: false);
        gui.Frame();
        Assert.True(gui.Shows("Is Rewarded Video Ready: False"));
        Assert.True(gui.Shows("Is Interstitial Video Ready: False"));
        Assert.True(gui.Shows("Country Code: "));
        // Base 50 plus the harness's additional 4, times density 2, gives 108.
        Assert.True(gui.Shows("Banner Height: 108"));
        Assert.True(gui.Shows("Is Banner Required"));
        Assert.True(gui.Shows("Is Banner Active"));
    }

    [Fact]
    public void ReleaseZeroesTheDeactivationsAndALaterDisposalCannotLowerThem()
    {
        using var h = new AdsMediatorHarness();
        h.Start();
        var (gui, _) = Page(h);
        var first = h.Mediator.TemporaryDisableBanner();
        var second = h.Mediator.TemporaryDisableBanner();
        gui.Frame();
        Assert.True(gui.Shows("Temporary Deactivation: 2"));
        gui.Press("Release");
        Assert.True(gui.Shows("Temporary Deactivation: 0"));
        // Release has already set the count to 0 while both handles are still held. Disposing them
        // must log an error and leave the count at 0 instead of taking it to -2.
        first.Dispose();
        second.Dispose();
        gui.Frame();
        Assert.True(gui.Shows("Temporary Deactivation: 0"));
        Assert.Contains(h.Wallet.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("DisposableCounter - unable to decrease value"));
    }

    [Fact]
    public void ShowInterWaitsForTheLoadThenShowsAndClosesThePage()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.FullScreenLoadDelaySeconds = 20);
        h.Start();
        var (gui, results) = Page(h);
        gui.Press("Show Inter");
        // The page asks to close on the press itself, long before the ad is loaded.
        Assert.Contains(DebugEntryResult.Close, results);
        // The load takes 20 s: after 19 s nothing is on screen, and after 20.5 s the waiting show
        // has run without another press.
        h.Host.StepSeconds(19);
        Assert.Null(h.Sdk.FullScreenAd);
        h.Host.StepSeconds(1.5);
        Assert.Equal(AdsSdkFullScreenFormat.Interstitial, h.Sdk.FullScreenAd!.Format);
        Assert.Equal(SdkAdsMediatorDebugPlacement, h.Sdk.FullScreenAd.Info.Placement);
        h.Sdk.CloseFullScreenAd();
    }

    private const string SdkAdsMediatorDebugPlacement = Game.Economy.Ads.SdkAdsMediator.DebugPlacement;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestShowTurnsThePauseAndFocusEventsBackOnHoweverItEnds(bool loadFails)
    {
        using var h = new AdsMediatorHarness(sdk: s =>
        {
            s.FailAllLoads = loadFails;
            s.FullScreenTakesFocus = true;
        });
        h.Start();
        var fired = new List<LifecycleEventType>();
        // Subscribed before the show starts, so a pause or focus event leaking out while the ad
        // takes the focus would be caught.
        using var _ = h.Lifecycle.OnEventFired.Subscribe(fired.Add);
        var show = h.Host.Run(() => h.Mediator.TestShowAsync(AdsSdkFullScreenFormat.Rewarded));
        h.Host.StepSeconds(1);
        // With failing loads no ad reaches the screen, so there is nothing to close and the show
        // must end by itself.
        if (!loadFails)
        {
            Assert.NotNull(h.Sdk.FullScreenAd);
            h.Host.StepSeconds(5);
            h.Sdk.CloseFullScreenAd();
        }
        h.Host.StepUntil(show);
        Assert.Empty(fired);

        // The events must be back after either ending. The exact list also proves that nothing
        // held back during the show is delivered late.
        h.Host.SetFocus(false);
        h.Host.SetFocus(true);
        Assert.Equal([LifecycleEventType.FocusLost, LifecycleEventType.FocusGain], fired);
    }

    [Fact]
    public void ShowDebuggerOpensTheSdksDebugger()
    {
        using var h = new AdsMediatorHarness();
        h.Start();
        var (gui, results) = Page(h);
        gui.Press("Show Debugger");
        Assert.Contains(DebugEntryResult.Close, results);
        // The debugger window is looked up in the platform overlay of the same runtime, so this
        // checks that the press reached the SDK.
        Assert.Equal("Mediation debugger", Engine.Platform.PlatformOverlay.For(h.Host.Runtime).Window!.Title);
    }
}
