/*
 * Tests the countdown shown before an ad: its text, its pauses, its end and its close button. The
 * constructor builds the panel from its template and gives it a registry that holds one fake popup
 * loader. Show starts the countdown on the headless host, and each test then steps time while
 * changing the fake loader, the campaign flag or the time scale. The panel's text, Elapsed and
 * visible content show the state on the way, and the task from Show gives the final result.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Economy.Ads;
using Game.Kernel.Logging;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Economy.Ads;

/// <summary>The countdown popup built from its template on a headless host, beside a registry with one other popup.</summary>
public sealed class AdsCountdownPanelTests : IDisposable
{
    /// <summary>
    /// Must stay above the host: field initialisers run in order, and this has to read the context
    /// from before the host exists so that Dispose can put it back.
    /// </summary>
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;
    private readonly HeadlessHost _host = new();
    private readonly FakePopupLoader _otherPopup = new();
    private readonly AdsCountdownPanel _panel;
    private bool _campaign;

    public AdsCountdownPanelTests()
    {
        var registry = new PanelHelper(CoreLogger.Instance, default);
        // The registry is how the panel learns of other popups, so the fake has to be registered
        // in it.
        registry.AddLoader(_otherPopup);
        var go = new GameObject("Countdown");
        AdsCountdownPanelTemplate.Build(go);
        _panel = go.GetComponent<AdsCountdownPanel>()!;
        _panel.Construct(null, new PlatformNavigationStack(_host.Runtime), null, CoreLogger.Instance);
        _panel.Construct(registry, null);
    }

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    /// <summary>
    /// The campaign flag is passed as a function, so a test can change it while the count is
    /// running.
    /// </summary>
    private Task<Popup.Result> Show(int countdown, int minTime = 2) =>
        _host.Run(() => _panel.ShowAndWaitForResultAsync(new AdsCountdownPanel.Args(countdown, minTime, true, () => _campaign), default));

    private string Text => _panel.CountdownText!.Text;

    private bool ContentVisible => _panel.Content!.ActiveSelf;

    /// <summary>
    /// The text is the remaining time rounded up. At 0.95 seconds 4.05 remain and it reads 5, at
    /// 1.05 it reads 4, and at 4.05 it reads 1, so zero is not shown in this run.
    /// </summary>
    [Fact]
    public void FiveSecondsShowFiveThroughTheFirstSecondOneDuringTheFifthAndEndWithOkAtFive()
    {
        var result = Show(5);
        Assert.Equal("Ad in 5", Text);
        _host.StepSeconds(0.95);
        Assert.Equal("Ad in 5", Text);
        _host.StepSeconds(0.1);
        Assert.Equal("Ad in 4", Text);
        _host.StepSeconds(3.0);
        Assert.Equal("Ad in 1", Text);
        while (_panel.Elapsed < 5 - 1e-4) _host.Step();
        Assert.Equal(Popup.Result.Ok, _host.StepUntil(result, 2));
    }

    /// <summary>
    /// On resuming, the elapsed time is cut back if fewer than the minimum two seconds remain.
    /// Paused at 4.5 of 5, it restarts from 3.0; paused at 1.0, with four seconds left, it carries
    /// on from there.
    /// </summary>
    [Theory]
    [InlineData(4.5, 3.0)]
    [InlineData(1.0, 1.0)]
    public void AnotherPopupPausesTheCountAndItResumesWithAtLeastTheMinimumLeft(double openAt, double resumedAt)
    {
        var result = Show(5);
        _host.StepSeconds(openAt);
        _otherPopup.Loader.Value = PanelLoaderState.Showing;
        _host.Step();
        Assert.False(ContentVisible);
        // Read after the frame that hides the content, so the following three seconds must not
        // change it at all.
        var paused = _panel.Elapsed;
        _host.StepSeconds(3);
        Assert.Equal(paused, _panel.Elapsed);
        Assert.False(result.IsCompleted);

        _otherPopup.Loader.Value = PanelLoaderState.Unloaded;
        _host.Step();
        Assert.True(ContentVisible);
        Assert.InRange(_panel.Elapsed, resumedAt, resumedAt + 0.05);
        // Covers what is left from the resumed point plus a small margin for frame rounding.
        _host.StepSeconds(5 - resumedAt + 0.05);
        Assert.Equal(Popup.Result.Ok, _host.StepUntil(result, 1));
    }

    [Fact]
    public void ACampaignInProgressHidesTheContentAndStopsTheCount()
    {
        var result = Show(5);
        _host.StepSeconds(1);
        _campaign = true;
        _host.Step();
        Assert.False(ContentVisible);
        var elapsed = _panel.Elapsed;
        _host.StepSeconds(10);
        Assert.Equal(elapsed, _panel.Elapsed);
        _campaign = false;
        // One second had passed before the campaign, so 4.1 more complete the five. The ten
        // seconds in between do not count.
        _host.StepSeconds(4.1);
        Assert.True(ContentVisible);
        Assert.Equal(Popup.Result.Ok, _host.StepUntil(result, 1));
    }

    [Fact]
    public void ZeroEndsInTheFirstCountingFrameAndAStoppedTimeScaleHoldsTheCount()
    {
        Assert.Equal(Popup.Result.Ok, _host.StepUntil(Show(0), 2));

        // The count uses scaled time, so at scale zero ten seconds of stepping leave it at its
        // first number.
        _host.Runtime.Time.TimeScale = 0;
        var held = Show(3);
        _host.StepSeconds(10);
        Assert.False(held.IsCompleted);
        Assert.Equal("Ad in 3", Text);
        _host.Runtime.Time.TimeScale = 1;
        _host.StepSeconds(3.1);
        Assert.Equal(Popup.Result.Ok, _host.StepUntil(held, 1));
    }

    [Fact]
    public void TheCloseButtonOnlyReportsTheClick()
    {
        var clicks = 0;
        _panel.OnCloseButtonClicked += () => clicks++;
        var result = Show(5);
        _host.Step();
        Assert.True(_panel.CloseButton!.GameObject.ActiveSelf);
        _panel.CloseButton.OnClick.Invoke();
        // Close raises the same event as the button, hence two clicks, and the popup stays shown.
        // Whoever listens decides whether to hide it.
        _panel.Close();
        _host.Step();
        Assert.Equal(2, clicks);
        Assert.Equal(Panel.PanelState.Show, _panel.State.CurrentValue);
        // Hiding is what ends the wait, with Close instead of Ok. The hide task is discarded
        // because the result is awaited instead.
        _ = _host.Run(() => _panel.HideAsync(default));
        Assert.Equal(Popup.Result.Close, _host.StepUntil(result, 5));
    }

    /// <summary>A popup loader whose state the test sets.</summary>
    private sealed class FakePopupLoader : IPanel
    {
        public ReactiveProperty<PanelLoaderState> Loader { get; } = new(PanelLoaderState.Unloaded);
        public Panel? Panel => null;
        /// <summary>
        /// Reports itself as a popup with no panel behind it, so its state alone makes the
        /// countdown pause.
        /// </summary>
        public Type PanelType => typeof(Popup);
        public ReadOnlyReactiveProperty<PanelLoaderState> State => Loader;
        public PanelOptions Options => PanelOptions.None;
    }
}
