/*
 * Opens the panels sample and works it through its buttons, checking that three layers show
 * together and that closing one leaves the first showing.
 */
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Loaders;

public sealed class PanelsSampleTests : IDisposable
{
    private readonly LoaderHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_buttons_open_one_panel_per_layer_in_draw_order_and_a_closed_panel_goes_a_frame_later()
    {
        var sample = PanelsSample.Open();
        _h.Host.Step();
        Assert.Equal(3, sample.Loaders.Count);
        foreach (var button in sample.OpenButtons) button.OnClick.Invoke();
        _h.Host.StepUntil(() => sample.Loaders.All(l => l.State.CurrentValue == PanelLoaderState.Showing), 120);
        var orders = sample.Loaders.Select(l => l.Panel!.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortingOrder).ToArray();
        // Sorting alone would accept equal values, so the distinct count below is needed to prove
        // that the draw order rises strictly from one layer to the next.
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(3, orders.Distinct().Count());

        var overlay = sample.Loaders[2].Panel!;
        overlay.CloseButtons[0].OnClick.Invoke();
        _h.Host.StepUntil(() => sample.Loaders[2].State.CurrentValue == PanelLoaderState.Unloaded, 120);
        // The wait ends as soon as the loader reports Unloaded, which happens before destruction;
        // the instance is therefore still there, inactive, until further frames run.
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.False(overlay.IsDestroyed);
        _h.Host.Step(2);
        Assert.True(overlay.IsDestroyed);
        Assert.Contains(_h.Lines, l => l.EndsWith($"Panel {typeof(Panel)} was unloaded.", StringComparison.Ordinal));
        Assert.Equal(PanelLoaderState.Showing, sample.Loaders[0].State.CurrentValue);
        EngineObject.Destroy(sample.GameObject);
        _h.Host.Step();
    }
}
