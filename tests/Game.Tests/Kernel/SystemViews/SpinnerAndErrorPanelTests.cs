/*
 * Drives the fullscreen spinner and the error popup through SystemViewHarness, with simulated key
 * presses, button clicks and network state. Spinner tests subscribe a counter to the navigation
 * stack before claiming the spinner, so the count tells whether a back press got past it. Popup
 * tests load the panel, start ShowAndWaitForResultAsync without waiting for it, step a few frames,
 * and then press something that should or should not complete the result.
 */
using Engine.Input;
using Engine.Platform;
using Engine.Ui.Text;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;

namespace Game.Tests.Kernel.SystemViews;

public sealed class SpinnerAndErrorPanelTests
{
    /// <summary>
    /// Two claims are taken and ended one at a time; the spinner must outlive the first and give
    /// the back key up with the last.
    /// </summary>
    [Fact]
    public void Overlapping_claims_show_one_spinner_that_swallows_the_back_key_until_the_last_claim_ends()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        // Counts the back presses that get through to a subscriber older than the spinner's
        // claims.
        var below = 0;
        using var screen = h.Stack.Subscribe(_ => below++);
        var spinLoader = h.Loader(BaseApp.SpinId);

        var first = h.Await(h.Spinner.ShowAsDisposableAsync(default));
        var panel = spinLoader.Panel;
        var second = h.Await(h.Spinner.ShowAsDisposableAsync(default));
        // Both claims are one and the same object, so it is disposed twice below: the first call
        // leaves one of two claims open, and the second ends the last.
        Assert.Same(first, second);
        Assert.Same(panel, spinLoader.Panel);
        Assert.Equal(PanelLoaderState.Showing, spinLoader.State.CurrentValue);

        h.PressEscape();
        Assert.Equal(0, below);
        Assert.Equal(PanelLoaderState.Showing, spinLoader.State.CurrentValue);

        first.Dispose();
        h.Host.Step();
        Assert.Equal(PanelLoaderState.Showing, spinLoader.State.CurrentValue);
        second.Dispose();
        h.Host.Step();
        // Checks merely that it no longer shows, so the test doesn't depend on whether the panel
        // is hidden or already unloaded by now.
        Assert.NotEqual(PanelLoaderState.Showing, spinLoader.State.CurrentValue);
        h.PressEscape();
        Assert.Equal(1, below);
    }

    [Fact]
    public void A_cancelled_claim_is_withdrawn_so_the_next_claim_shows_the_spinner_and_the_back_key_comes_back()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        // Wraps the real spinner loader, so the first load ends in cancellation and the next one
        // works.
        var spin = new CancellingFirstLoad(h.Loader(BaseApp.SpinId));
        var view = new SystemView(h.Loader(BaseApp.StaticSplashId), h.Loader(BaseApp.AppSplashId), h.Loader(BaseApp.ConsentBackgroundId),
            h.Loader(BaseApp.LoadingId), spin);
        var spinner = new FullscreenSpinner(view, h.Stack);
        // This view and spinner are not among the harness's bound services, so LoadAll has not
        // loaded them. The view goes first because the spinner is built on it.
        h.Await(h.Host.Run(() => Game.Kernel.Services.ServiceLoader.LoadAllAsync([view, spinner], false, default)));
        var below = 0;
        using var screen = h.Stack.Subscribe(_ => below++);

        var cancelled = h.Host.Run(() => spinner.ShowAsDisposableAsync(default));
        // Waits on IsCompleted instead of on the task itself, since waiting on the task would
        // rethrow the cancellation here.
        h.Host.StepUntil(() => cancelled.IsCompleted, 100);
        Assert.True(cancelled.IsCanceled);
        Assert.False(spinner.IsShown);
        h.PressEscape();
        // The press gets through, which shows that the cancelled claim left nothing behind on the
        // navigation stack.
        Assert.Equal(1, below);

        using var claim = h.Await(spinner.ShowAsDisposableAsync(default));
        Assert.Equal(PanelLoaderState.Showing, spin.State.CurrentValue);
        h.PressEscape();
        // Still 1: the new claim shows the spinner and swallows this press.
        Assert.Equal(1, below);
    }

    /// <summary>A loader whose first load is cancelled; later loads go to the real one.</summary>
    private sealed class CancellingFirstLoad(IPanel<Game.Ui.Panels.Panel> inner) : IPanel<Game.Ui.Panels.Panel>
    {
        /// <summary>
        /// Set before the first load waits, so a second load goes to the inner loader even if it
        /// starts while the first is pending.
        /// </summary>
        private bool _cancelled;

        public Game.Ui.Panels.Panel? Panel => inner.Panel;
        public Type PanelType => inner.PanelType;
        public R3.ReadOnlyReactiveProperty<PanelLoaderState> State => inner.State;
        public PanelOptions Options => inner.Options;
        public Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => inner.GetDownloadSizeAsync(cancellationToken);
        public Task PreloadPanelAsync(CancellationToken cancellationToken) => inner.PreloadPanelAsync(cancellationToken);
        public void UnloadPanel() => inner.UnloadPanel();

        /// <summary>
        /// The first call waits a frame before it throws, so the cancellation reaches the spinner
        /// in the middle of a claim and not synchronously. It throws without the caller's token
        /// being cancelled.
        /// </summary>
        public async Task<Game.Ui.Panels.Panel> LoadPanelAsync(CancellationToken cancellationToken)
        {
            if (_cancelled) return await inner.LoadPanelAsync(cancellationToken);
            _cancelled = true;
            await Engine.Tasks.FrameTasks.NextFrame(cancellationToken);
            throw new OperationCanceledException();
        }

        /// <summary>
        /// The overloads with a parent go straight to the inner loader and don't use up the one
        /// cancellation.
        /// </summary>
        public Task<Game.Ui.Panels.Panel> LoadPanelAsync(Engine.Objects.Transform parent, CancellationToken cancellationToken) =>
            inner.LoadPanelAsync(parent, cancellationToken);
        public Task<Game.Ui.Panels.Panel> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) =>
            inner.LoadPanelAsync(parentType, cancellationToken);
        public void SetDefaultParent(Engine.Objects.Transform parent) => inner.SetDefaultParent(parent);
        public void SetDefaultParent(PanelParentType parentType) => inner.SetDefaultParent(parentType);
    }

    [Fact]
    public void The_no_internet_popup_shakes_while_offline_and_closes_with_retry_once_the_network_is_back()
    {
        using var h = new SystemViewHarness();
        // Set before the services load, so they start up offline.
        h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        h.LoadAll();
        var panel = h.Await(h.ErrorLoader.LoadPanelAsync(default));
        var result = h.Host.Run(() => panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.NoInternet, default));
        h.Host.Step(3);
        Assert.Equal("oops", panel.TitleLabel!.Text);
        Assert.Equal(ErrorPanel.NoInternetKey, panel.DescriptionLabel!.Text);
        Assert.Equal("retry", panel.ActionButtonLabel!.Text);

        // While offline, the action shakes the popup and leaves the result pending.
        panel.ActionButton!.OnClick.Invoke();
        h.Host.Step();
        Assert.True(panel.Shaker!.Shaking);
        Assert.False(result.IsCompleted);

        h.Host.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.Host.StepSeconds(1.1);
        // The network's return doesn't close the popup by itself; the result comes from this
        // second press.
        panel.ActionButton.OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Retry, h.Await(result));
    }

    /// <summary>
    /// Plays the popup twice, because each showing gives a single result: Closed by the close
    /// button, then Retry by the action.
    /// </summary>
    [Fact]
    public void The_failed_popup_retries_with_its_action_and_a_close_button_gives_closed()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var panel = h.Await(h.ErrorLoader.LoadPanelAsync(default));
        var result = h.Host.Run(() => panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.Failed, default));
        h.Host.Step(3);
        Assert.Equal(ErrorPanel.SomethingWentWrongKey, panel.TitleLabel!.Text);
        panel.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Closed, h.Await(result));

        // Loaded anew after the first popup closed, so the test doesn't go on with the old panel
        // reference.
        panel = h.Await(h.ErrorLoader.LoadPanelAsync(default));
        result = h.Host.Run(() => panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.Failed, default));
        h.Host.Step(3);
        panel.ActionButton!.OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Retry, h.Await(result));
    }

    [Fact]
    public void A_model_of_plain_texts_without_close_buttons_leaves_only_its_action_and_shows_the_texts_unchanged()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var panel = h.Await(h.ErrorLoader.LoadPanelAsync(default));
        // Plain sentences stand where keys are expected; the harness binds no localizer here, and
        // the labels must show them as they are.
        var model = new ErrorPanel.ErrorModel
        {
            Type = ErrorPanel.ErrorType.Failed, TitleKey = "Disk full", DescriptionKey = "Free some space.", ActionButtonEnabled = true,
            ActionButtonKey = "Try again", CloseButtonEnabled = false,
        };
        var result = h.Host.Run(() => panel.ShowAndWaitForResultAsync(model, default));
        h.Host.Step(3);
        Assert.Equal(["Disk full", "Free some space.", "Try again"], new[] { panel.TitleLabel!, panel.DescriptionLabel!, panel.ActionButtonLabel! }.Select(t => t.Text));
        Assert.False(panel.CloseButtons[0].GameObject.ActiveSelf);
        // With the close button off, the back key must not close the popup either, so the action
        // is the one way out tried here that works.
        h.PressEscape();
        Assert.False(result.IsCompleted);
        panel.ActionButton!.OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Retry, h.Await(result));
    }
}
