/*
 * Takes a placeholder panel from registration through loading and showing to closing, using the
 * loader harness so that it behaves as a panel loaded from the catalogue.
 */
using Engine.Ui.Text;
using Game.Tests.Ui.Loaders;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Panels;

public sealed class PlaceholderPanelTests : IDisposable
{
    private readonly LoaderHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_placeholder_loads_as_its_loader_s_panel_class_shows_its_name_and_its_close_button_hides_it()
    {
        var reference = PlaceholderPanelTemplate.Register<ScreenPanel>(_h.Catalog, "daily_challenge");
        // Registering the same name again must give back the same key, so callers may repeat the
        // call.
        Assert.Equal(reference.AssetGUID, PlaceholderPanelTemplate.Register<ScreenPanel>(_h.Catalog, "daily_challenge").AssetGUID);
        var loader = _h.Catalogue<ScreenPanel>(reference.AssetGUID, layer: PanelParentType.System);
        var panel = _h.Host.StepUntil(_h.Run(() => loader.LoadPanelAsync(default)));
        _h.Run(() => panel.ShowAsync(default));
        Assert.Same(_h.Roots[1], panel.Transform.Parent);
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text == "daily_challenge");

        // Single fails unless exactly one close button exists. The click hides the panel without a
        // task to await, so frames are stepped before the states are read.
        Assert.Single(panel.CloseButtons).OnClick.Invoke();
        _h.Host.Step(2);
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
        Assert.Equal(PanelLoaderState.Unloaded, loader.State.CurrentValue);
    }
}
