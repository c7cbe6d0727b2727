/*
 * Drives panel loaders for catalogue, scene and resources panels through load, show, hide and
 * dispose on a stepped headless host. Each test registers a template or builds a scene object
 * first, obtains a loader from the harness, and starts tasks with Run. Nothing advances until the
 * host is stepped, so a check placed straight after Run describes the same frame, while checks
 * after Step describe later ones. The loader's state, the panel's own state, the log lines and the
 * asset reference counts are compared to pin down both outcome and timing.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Loaders;

public sealed class PanelLoaderTests : IDisposable
{
    private readonly LoaderHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Show_at_start_loads_and_shows_without_a_separate_preload()
    {
        // The template has to be registered before the loader starts, because the flags below make
        // the loader use it without any call from the test.
        _h.Template<ScreenPanel>("UI/Screen");
        var loader = _h.Catalogue<ScreenPanel>("UI/Screen", PanelOptions.ShowAtStart | PanelOptions.PreloadAtStart);
        _h.Host.Step();
        Assert.Equal(PanelLoaderState.Showing, loader.State.CurrentValue);
        Assert.Equal(Panel.PanelState.Show, loader.Panel!.State.CurrentValue);
        // With both start flags set, exactly one preload line is expected, so the show must share
        // the preload's work rather than begin a second one.
        Assert.Single(_h.Lines, l => l.Contains("Start preloading"));
        Assert.Same(_h.Roots[0], loader.Panel.Transform.Parent);
    }

    [Fact]
    public void One_show_and_hide_log_in_order_deactivate_in_the_frame_and_destroy_one_frame_later()
    {
        _h.Template<ScreenPanel>("UI/Screen");
        var loader = _h.Catalogue<ScreenPanel>("UI/Screen");
        var panel = _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        // Only the panel is told to show; the loader's state follows because it tracks the panel
        // it loaded.
        _h.Run(() => panel.ShowAsync(default));
        Assert.Equal(PanelLoaderState.Showing, loader.State.CurrentValue);
        // Loading is refused while the panel is showing. The error arrives in the task, wrapped in
        // an AggregateException, hence InnerException, and the panel already held is left in
        // place.
        var load = _h.Run(() => loader.LoadPanelAsync(default));
        Assert.Equal($"Can't load Panel {typeof(ScreenPanel)} from state Showing", load.Exception!.InnerException!.Message);
        Assert.Same(panel, loader.Panel);

        _h.Run(() => panel.HideAsync(default));
        // No frame is stepped after the hide, so these checks hold for the hide frame itself: the
        // object is inactive and its asset reference is already released, yet the instance still
        // exists.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(PanelLoaderState.Unloaded, loader.State.CurrentValue);
        Assert.Equal(0, _h.Assets.GetReferenceCount("UI/Screen"));
        var lines = _h.Lines.ToList();
        var order = new[]
        {
            $"Set {typeof(ScreenPanel)} in state showing ((Catalog) UI/Screen)", "Show panel Screen (ScreenPanel)",
            $"Start unloading {typeof(ScreenPanel)} ((Catalog) UI/Screen)", "Hide panel Screen (ScreenPanel)", $"Panel {typeof(ScreenPanel)} was unloaded.",
        }.Select(text => lines.FindIndex(l => l.EndsWith(text, StringComparison.Ordinal))).ToArray();
        // FindIndex returns -1 for a missing line, and five times -1 would count as sorted, so
        // absence must be ruled out before the order is compared.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        _h.Host.Step(2);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Kept_in_memory_a_panel_returns_to_loaded_and_a_load_in_the_hide_frame_destroys_the_old_instance_at_once()
    {
        _h.Template<ScreenPanel>("UI/Kept");
        var loader = _h.Catalogue<ScreenPanel>("UI/Kept", PanelOptions.KeepInMemory);
        var first = _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        _h.Run(() => first.ShowAsync(default));
        _h.Run(() => first.HideAsync(default));
        Assert.Equal(PanelLoaderState.Loaded, loader.State.CurrentValue);
        Assert.Contains(_h.Lines, l => l.EndsWith($"Panel {typeof(ScreenPanel)} remained in Loaded state."));
        // This load starts in the same frame as the hide, before the old instance has been
        // removed, and must complete without waiting for a step.
        var load = _h.Run(() => loader.LoadPanelAsync(default));
        Assert.True(load.IsCompletedSuccessfully);
        // The task is already complete, so no frame passes here and the inactive check on the old
        // instance still belongs to the hide frame.
        var second = _h.Host.StepUntil(load, 0);
        Assert.False(first.GameObject.ActiveSelf);
        _h.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        // Two loads have happened but one reference remains, so the replaced instance must give up
        // its own reference when it goes.
        Assert.Equal(1, _h.Assets.GetReferenceCount("UI/Kept"));
    }

    [Fact]
    public void An_unknown_reference_fails_to_load_and_a_later_load_retries()
    {
        var loader = _h.Catalogue<ScreenPanel>("UI/Later");
        var failed = _h.Run(() => loader.LoadPanelAsync(default));
        Assert.Equal("Failed to load panel ScreenPanel from (Catalog) UI/Later", failed.Exception!.InnerException!.Message);
        Assert.Equal(PanelLoaderState.Unloaded, loader.State.CurrentValue);
        // The same loader is used again once the key exists, which shows that the earlier failure
        // is not remembered.
        _h.Template<ScreenPanel>("UI/Later");
        Assert.NotNull(_h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default))));
    }

    [Fact]
    public void A_cancelled_async_load_ends_unloaded_and_overlapping_loads_leave_one_live_instance()
    {
        _h.Template<ScreenPanel>("UI/Async");
        var loader = _h.Catalogue<ScreenPanel>("UI/Async", PanelOptions.AsyncLoad);
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before the load begins, so the loader meets a cancelled token
        // from its first step. The test accepts either a cancelled or a faulted task, but the
        // state must return to Unloaded.
        cancel.Cancel();
        var cancelled = _h.Run(() => loader.LoadPanelAsync(cancel.Token));
        _h.Host.Step(2);
        Assert.True(cancelled.IsCanceled || cancelled.IsFaulted);
        Assert.Equal(PanelLoaderState.Unloaded, loader.State.CurrentValue);

        var a = _h.Run(() => loader.LoadPanelAsync(default));
        var b = _h.Run(() => loader.LoadPanelAsync(default));
        _h.Host.StepUntil(Task.WhenAll(a, b), 100);
        // Extra frames let a surplus instance from the overlapping loads be destroyed before the
        // live ones are counted.
        _h.Host.Step(2);
        // Inactive children are included so that a leftover instance cannot escape the count
        // merely by being hidden.
        var live = _h.Roots[0].GameObject.GetComponentsInChildren<ScreenPanel>(includeInactive: true).Where(p => !p.IsDestroyed).ToArray();
        Assert.Single(live);
        Assert.Same(loader.Panel, live[0]);
    }

    [Fact]
    public void Instances_are_injected_from_the_loaded_module_s_container_until_it_unloads()
    {
        _h.Catalog.RegisterTemplate("UI/Marked", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<MarkedPanel>();
        });
        var loader = _h.Start(new PanelLoaderFromCatalog<MarkedPanel>(new AssetReference("UI/Marked"), PanelOptions.KeepInMemory));
        var module = _h.Container.CreateSubContainer();
        module.BindInstance("module").WithId("Marker");
        _h.Modules.SendModuleLoaded(module);
        Assert.Equal("module", _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default))).Marker);
        _h.Modules.SendModuleUnloaded(module);
        // The panel loaded after the module has gone carries no marker, so the value injected into
        // the earlier panel is not carried over.
        Assert.Null(_h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default))).Marker);
    }

    [Fact]
    public void A_scene_panel_is_only_deactivated_and_moved_back_and_disposing_a_showing_loader_hides_and_unregisters()
    {
        // This parent exists only so the test can check that hiding returns the panel from the
        // layer root to where it stood.
        var home = new GameObject("home");
        var go = new GameObject("ScenePanel");
        go.Transform.SetParent(home.Transform, false);
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<ScreenPanel>();
        // A panel built by hand has no container to inject it, so its stack and logger are handed
        // over before the loader starts.
        panel.Construct(null, _h.Stack, null, _h.Scope.Logger);
        var loader = _h.Start(new PanelLoaderFromScene<ScreenPanel>(panel, PanelOptions.None));
        // Starting the loader is enough to deactivate the scene object; no load has been requested
        // yet.
        Assert.False(go.ActiveSelf);
        Assert.Same(panel, _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(PanelParentType.System, default))));
        Assert.Same(_h.Roots[1], panel.Transform.Parent);
        _h.Run(() => panel.ShowAsync(default));
        _h.Run(() => panel.HideAsync(default));
        _h.Host.Step(2);
        Assert.False(panel.IsDestroyed);
        Assert.Same(home.Transform, panel.Transform.Parent);
        Assert.Equal(0L, _h.Host.StepUntil(_h.Run(() => loader.GetDownloadSizeAsync(default))));

        // The instance survived its hide, so the same panel can be loaded and shown a second time.
        _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        _h.Run(() => panel.ShowAsync(default));
        loader.Dispose();
        // No frame is stepped after Dispose, so the hide it triggers has to finish within that
        // call.
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
        Assert.Contains(_h.Lines, l => l.EndsWith("Hide panel ScenePanel (ScreenPanel)"));
        // Removal throws because Dispose has already taken the loader out of the registry.
        Assert.Throws<InvalidOperationException>(() => _h.Registry.RemoveLoader(loader));
    }

    [Fact]
    public void A_resources_panel_loads_from_its_path_and_an_empty_or_unknown_path_fails()
    {
        Resources.Store.Register("Panels/Res", () => new Template("Res", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<ScreenPanel>();
        }));
        // The layer given here applies because the load below names none; Overlay corresponds to
        // the third root, index 2.
        var loader = _h.Start(new PanelLoaderFromResources<ScreenPanel>(new Game.Kernel.Assets.ResourceRef("Panels/Res"), PanelParentType.Overlay, PanelOptions.AsyncLoad));
        var panel = _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        Assert.Same(_h.Roots[2], panel.Transform.Parent);
        Assert.Equal(0L, _h.Host.StepUntil(_h.Run(() => loader.GetDownloadSizeAsync(default))));
        // Starting this loader raises nothing; the failure appears only when a load is requested,
        // as a task that has faulted before any frame is stepped.
        var missing = _h.Start(new PanelLoaderFromResources<ScreenPanel>(new Game.Kernel.Assets.ResourceRef(""), PanelOptions.None));
        Assert.Equal("Failed to load panel ScreenPanel from (Resources) ", _h.Run(() => missing.LoadPanelAsync(default)).Exception!.InnerException!.Message);
    }
}
