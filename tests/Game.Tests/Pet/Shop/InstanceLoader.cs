using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Shop;

/// <summary>A panel loader that hands out one panel instance made by the test.</summary>
internal sealed class InstanceLoader<T>(T panel) : PanelLoaderStandIn<T> where T : Panel
{
    public override T? Panel => panel;
    public override Task<T> LoadPanelAsync(CancellationToken cancellationToken) => Task.FromResult(panel);
}
