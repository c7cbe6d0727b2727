/*
 * Covers binding panels into a container, replacing a bound loader, and tying streams and
 * disposables to a panel's hide. The container and registry come from a LoaderHarness made for
 * each test. Whether a loader is registered is probed through RemoveLoader, which throws for one
 * the registry doesn't hold.
 */
using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Services;
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Loaders;

public sealed class PanelBindingTests : IDisposable
{
    private readonly LoaderHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void An_empty_asset_id_binds_nothing_and_a_loader_resolves_with_and_without_its_id()
    {
        var container = _h.Container;
        // The same empty reference gives false from the Try form and an exception from the plain
        // form.
        Assert.False(container.TryBindPanel<ScreenPanel>(new AssetReference(""), PanelOptions.None));
        var error = Assert.Throws<ArgumentException>(() => container.BindPanel<ScreenPanel>(new AssetReference(""), PanelOptions.None));
        Assert.Equal("Invalid panelRef can't be used as IPanel", error.Message);
        Assert.Equal("Invalid panel can't be used as IPanel", Assert.Throws<ArgumentException>(() => container.BindPanel<ScreenPanel>((ScreenPanel?)null, PanelOptions.None)).Message);

        Assert.False(container.TryBindPanel<ScreenPanel>(new Game.Kernel.Assets.ResourceRef(""), PanelOptions.None));
        var loader = new PanelLoaderFromCatalog<ScreenPanel>(new AssetReference("UI/Screen"), PanelOptions.None);
        // One binding under an id must answer both lookups, the one by type alone and the one with
        // the id.
        container.BindPanel(loader, "X");
        Assert.Same(loader, container.Resolve<IPanel<ScreenPanel>>());
        Assert.Same(loader, container.ResolveId<IPanel<ScreenPanel>>("X"));
    }

    [Fact]
    public void Rebind_disposes_the_old_loader_before_the_new_one_is_bound_and_initialised()
    {
        _h.Template<ScreenPanel>("UI/Old");
        _h.Template<ScreenPanel>("UI/New");
        var old = _h.Start(new PanelLoaderFromCatalog<ScreenPanel>(new AssetReference("UI/Old"), PanelOptions.None));
        _h.Container.BindPanel(old, "Main");
        var fresh = _h.Container.RebindPanel<ScreenPanel>(new AssetReference("UI/New"), "Main", PanelOptions.None);
        // The throw shows that the old loader has already left the registry, which Start had
        // entered it in.
        Assert.Throws<InvalidOperationException>(() => _h.Registry.RemoveLoader(old));
        Assert.Same(fresh, _h.Container.ResolveId<IPanel<ScreenPanel>>("Main"));
        Assert.Same(fresh, _h.Container.Resolve<IPanel<ScreenPanel>>());
        // Not throwing is the check here: the rebind itself must have initialised the new loader,
        // since the test never calls Start on it.
        _h.Registry.RemoveLoader(fresh);
    }

    [Fact]
    public void A_stream_taken_until_the_hide_ends_when_the_panel_hides_and_at_once_for_a_hidden_panel()
    {
        _h.Template<ScreenPanel>("UI/Screen");
        var loader = _h.Catalogue<ScreenPanel>("UI/Screen");
        var panel = _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        var completed = false;
        // The panel is loaded but not yet shown, which counts as hidden, so the stream completes
        // during Subscribe.
        new Subject<int>().AsObservable().TakeUntilHide(panel).Subscribe(_ => { }, _ => completed = true);
        Assert.True(completed);

        // The panel must be showing before TakeUntilHide is called, or the stream would end at
        // once as above.
        _h.Run(() => panel.ShowAsync(default));
        var source = new Subject<int>();
        var seen = new List<int>();
        completed = false;
        source.AsObservable().TakeUntilHide(panel).Subscribe(seen.Add, _ => completed = true);
        // Disposal writes -1 into the same list as the values, so one comparison checks both. The
        // 1 arrives while the panel shows, the hide adds -1, and the 2 sent afterwards is dropped.
        var held = Disposable.Create(() => seen.Add(-1));
        held.TakeUntilHide(panel);
        source.OnNext(1);
        _h.Run(() => panel.HideAsync(default));
        source.OnNext(2);
        Assert.True(completed);
        Assert.Equal([1, -1], seen);
    }
}
