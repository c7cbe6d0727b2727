using Engine.Tasks;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Kernel.SystemViews;

public sealed class SystemViewTests
{
    [Fact]
    public void The_static_splash_shows_from_the_first_frame_and_the_app_splash_replaces_it_once_its_services_are_ready()
    {
        using var h = new SystemViewHarness();
        var held = new HeldUserInfo();
        // One step with no service loaded yet: the static splash must not depend on loading.
        h.Host.Step();
        Assert.Equal(PanelLoaderState.Showing, h.Loader(BaseApp.StaticSplashId).State.CurrentValue);

        // The hider waits for the user info among its six, which waits here until released.
        var load = h.Host.Run(() => ServiceLoader.LoadAllAsync([held, .. h.Services], false, default));
        // Five frames with the gate shut: the static splash must stay, and the app splash must not
        // even be loaded.
        h.Host.Step(5);
        Assert.Equal(PanelLoaderState.Showing, h.Loader(BaseApp.StaticSplashId).State.CurrentValue);
        Assert.Equal(PanelLoaderState.Unloaded, h.Loader(BaseApp.AppSplashId).State.CurrentValue);

        held.Release();
        h.Await(load);
        h.Host.Step(2);
        Assert.Equal(PanelLoaderState.Showing, h.Loader(BaseApp.AppSplashId).State.CurrentValue);
        Assert.NotEqual(PanelLoaderState.Showing, h.Loader(BaseApp.StaticSplashId).State.CurrentValue);
        Assert.All(h.Services, s => Assert.Equal(ServiceState.Ready, s.State));
        // Checked apart from the others, since the held service was added to the load by hand and
        // isn't in the harness's list.
        Assert.Equal(ServiceState.Ready, held.State);
    }

    /// <summary>
    /// Three calls in a row: the first takes the app splash away and leaves the loading panel
    /// showing, the second takes the panel, and the third finds nothing.
    /// </summary>
    [Fact]
    public void Hiding_the_loading_view_hides_the_app_splash_alone_while_it_shows_then_the_loading_panel()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var view = h.View;
        h.Await(view.ShowLoadingAsync(3f, default));
        var loading = (LoadingPanel)h.Loader(BaseApp.LoadingId).Panel!;
        Assert.Equal(3f, loading.AverageLoadingTime);

        h.Await(view.HideLoadingAsync(default));
        Assert.NotEqual(PanelLoaderState.Showing, h.Loader(BaseApp.AppSplashId).State.CurrentValue);
        Assert.Equal(PanelLoaderState.Showing, h.Loader(BaseApp.LoadingId).State.CurrentValue);

        h.Await(view.HideLoadingAsync(default));
        Assert.NotEqual(PanelLoaderState.Showing, h.Loader(BaseApp.LoadingId).State.CurrentValue);
        // Neither shows now: nothing to do.
        Assert.True(view.HideLoadingAsync(default).IsCompletedSuccessfully);
    }

    [Fact]
    public void The_consent_background_shows_once_and_hides_only_when_shown()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var view = h.View;
        // Completed at once, without a step: with no background shown there is nothing to wait
        // for. The repeated show below is judged the same way.
        Assert.True(view.HideBackgroundAsync(default).IsCompletedSuccessfully);
        h.Await(view.ShowBackgroundAsync(default));
        var panel = h.Loader(BaseApp.ConsentBackgroundId).Panel;
        Assert.True(view.IsBackgroundShown);
        Assert.True(view.ShowBackgroundAsync(default).IsCompletedSuccessfully);
        Assert.Same(panel, h.Loader(BaseApp.ConsentBackgroundId).Panel);
        h.Await(view.HideBackgroundAsync(default));
        Assert.False(view.IsBackgroundShown);
    }

    [Fact]
    public void The_splash_loading_line_hides_while_the_consent_background_stands_over_it()
    {
        // A popup card on the background would cut the line in half where they meet.
        using var h = new SystemViewHarness();
        h.LoadAll();
        h.Host.Step(2);
        var splash = h.Loader(BaseApp.AppSplashId).Panel!;
        Assert.Equal(PanelLoaderState.Showing, h.Loader(BaseApp.AppSplashId).State.CurrentValue);
        var line = splash.GetComponentInChildren<SplashLoadingLine>()!.Line!;
        Assert.StartsWith("Loading", line.Text);
        Assert.True(line.Enabled);

        h.Await(h.View.ShowBackgroundAsync(default));
        // The line is compared after a further step, which gives the splash a frame to follow the
        // background.
        h.Host.Step();
        Assert.False(line.Enabled);

        h.Await(h.View.HideBackgroundAsync(default));
        h.Host.Step();
        Assert.True(line.Enabled);
    }

    /// <summary>
    /// Starts a two-second hide, disposes the view during it, and then checks that the panel was
    /// never hidden.
    /// </summary>
    [Fact]
    public void Disposing_the_system_view_cancels_a_static_splash_hide_that_is_still_running()
    {
        using var h = new SystemViewHarness();
        var go = new Engine.Objects.GameObject("SlowSplash");
        var slow = go.AddComponent<SlowHidePanel>();
        var loader = new PanelLoaderFromScene<Panel>(slow, PanelOptions.ShowAtStart);
        loader.Initialize();
        var view = new SystemView(loader, h.Loader(BaseApp.AppSplashId), h.Loader(BaseApp.ConsentBackgroundId), h.Loader(BaseApp.LoadingId),
            h.Loader(BaseApp.SpinId));
        h.Host.Step();
        Assert.Equal(Panel.PanelState.Show, slow.State.CurrentValue);

        // Finishes without waiting for the hide, which is why the hide can still be running when
        // the view is disposed.
        h.Await(view.ReleaseStaticLogoAsync(default));
        h.Host.Step();
        Assert.True(slow.HideStarted);
        view.Dispose();
        // Steps 3 seconds, past the 2-second delay. Had the hide not been cancelled, it would have
        // reached the base hide by now and the state would no longer be Show.
        h.Host.StepSeconds(SlowHidePanel.HideSeconds + 1);
        Assert.Equal(Panel.PanelState.Show, slow.State.CurrentValue);
        // The test made this loader itself, outside the container, so it disposes it here.
        loader.Dispose();
    }

    private sealed class HeldUserInfo : UserInfo
    {
        private readonly TaskCompletionSource _gate = new();

        public void Release() => _gate.TrySetResult();

        /// <summary>
        /// Stays pending until Release opens the gate; cancelling the token also ends the wait, so
        /// an abandoned load doesn't hang on it.
        /// </summary>
        protected override Task InitializeAsync(CancellationToken token) => _gate.Task.WaitAsync(token);
    }

    /// <summary>A panel whose hide waits before it starts, so a cancellation can reach it.</summary>
    public sealed class SlowHidePanel : Panel
    {
        public const float HideSeconds = 2f;

        public bool HideStarted { get; private set; }

        /// <summary>
        /// Marks the start before the delay, so a test can see that the hide is under way. A
        /// cancellation during the delay throws, and the base hide, which would change the state,
        /// isn't reached.
        /// </summary>
        public override async Task HideAsync(CancellationToken cancellationToken)
        {
            HideStarted = true;
            await FrameTasks.Delay(HideSeconds, cancellationToken);
            await base.HideAsync(cancellationToken);
        }
    }
}
