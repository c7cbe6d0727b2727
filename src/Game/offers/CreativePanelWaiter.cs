using Engine.Injection;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Offers;

/// <summary>Finds the creative panel's loader by screen id in a container and waits for its panel to hide.</summary>
public sealed class CreativePanelWaiter(DiContainer container) : ICreativePanelWaiter
{
    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public Task WaitUntilHideScreenAsync(string screenId, CancellationToken token)
    {
        if (string.IsNullOrEmpty(screenId)) return Task.CompletedTask;
        if (_container.TryResolveId<IPanel<CreativePanel>>(screenId) is not { Panel: { IsDestroyed: false } panel }) return Task.CompletedTask;
        return panel.State.CurrentValue == Panel.PanelState.Hide ? Task.CompletedTask : panel.WaitForStateAsync(Panel.PanelState.Hide, token);
    }
}
