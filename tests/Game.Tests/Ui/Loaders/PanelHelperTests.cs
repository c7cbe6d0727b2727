/*
 * Checks how the panel registry answers popup queries, closes open panels and guards its list of
 * loaders. The first test uses real loaders from a LoaderHarness, so the registry follows their
 * state as panels load, show and hide. The second registers a loader with a fixed state to look at
 * registration alone.
 */
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Loaders;

public sealed class PanelHelperTests : IDisposable
{
    private readonly LoaderHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Holds a ready panel and a state that never changes, so anything the registry knows about it
    /// must come from AddLoader itself.
    /// </summary>
    private sealed class FixedLoader(Panel panel, PanelLoaderState state) : IPanel
    {
        public Panel? Panel { get; } = panel;
        public Type PanelType => Panel!.GetType();
        public ReadOnlyReactiveProperty<PanelLoaderState> State { get; } = new ReactiveProperty<PanelLoaderState>(state);
        public PanelOptions Options => PanelOptions.None;
    }

    [Fact]
    public void Popup_queries_count_derived_popups_ignore_screens_and_closing_all_hides_only_showing_panels()
    {
        _h.Template<ScreenPanel>("UI/Screen");
        _h.Template<DerivedPopup>("UI/Popup");
        _h.Template<TestPopup>("UI/Idle");
        var screen = _h.Catalogue<ScreenPanel>("UI/Screen");
        var popup = _h.Catalogue<DerivedPopup>("UI/Popup", layer: PanelParentType.System);
        var idle = _h.Catalogue<TestPopup>("UI/Idle");
        _h.Run(async () => await (await screen.LoadPanelAsync(default)).ShowAsync(default));
        Assert.False(_h.Registry.IsAnyPopupShown(typeof(DerivedPopup)));
        Assert.False(_h.Registry.IsPopupShown(typeof(TestPopup)));
        _h.Run(async () => await (await popup.LoadPanelAsync(default)).ShowAsync(default));
        _h.Host.StepUntil(_h.Run(() => idle.LoadPanelAsync(default)));
        // IsPopupShown accepts derived types, so the showing DerivedPopup counts as a TestPopup.
        // The idle TestPopup is only loaded and doesn't count.
        Assert.True(_h.Registry.IsPopupShown(typeof(TestPopup)));
        Assert.True(_h.Registry.IsAnyPopupShown([typeof(TestPopup)]));
        // The types given to IsAnyPopupShown are left out of the search, by exact type: leaving
        // out TestPopup still finds the derived popup, while leaving out DerivedPopup finds
        // nothing.
        Assert.False(_h.Registry.IsAnyPopupShown(typeof(DerivedPopup)));
        // The two are the screen and the derived popup; the idle panel is loaded but not entered.
        Assert.Equal(2, _h.Registry.Panels.Count);

        // The empty list excepts nothing, so both showing panels hide and unload within one step,
        // while the idle one stays loaded.
        _h.Registry.CloseAllOpenPanel([]);
        _h.Host.Step();
        Assert.Equal((PanelLoaderState.Unloaded, PanelLoaderState.Unloaded, PanelLoaderState.Loaded),
            (screen.State.CurrentValue, popup.State.CurrentValue, idle.State.CurrentValue));
        Assert.Empty(_h.Registry.Panels);
    }

    [Fact]
    public void A_showing_loader_is_entered_at_registration_and_a_second_registration_is_refused()
    {
        var panel = new Engine.Objects.GameObject("shown").AddComponent<ScreenPanel>();
        var loader = new FixedLoader(panel, PanelLoaderState.Showing);
        // The state is already Showing and won't change again, so the panel has to be entered
        // during this call.
        _h.Registry.AddLoader(loader);
        Assert.Same(panel, Assert.Single(_h.Registry.Panels));
        var error = Assert.Throws<InvalidOperationException>(() => _h.Registry.AddLoader(loader));
        Assert.StartsWith("Duplicated panel loader: ", error.Message);
        _h.Registry.RemoveLoader(loader);
        Assert.Throws<InvalidOperationException>(() => _h.Registry.RemoveLoader(loader));
    }
}
