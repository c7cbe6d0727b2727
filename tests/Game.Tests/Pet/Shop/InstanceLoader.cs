using Engine.Objects;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Pet.Shop;

/// <summary>A panel loader that hands out one panel instance made by the test.</summary>
internal sealed class InstanceLoader<T>(T panel) : IPanel<T> where T : Panel
{
    public T? Panel => panel;
    Panel? IPanel.Panel => panel;
    public Type PanelType => typeof(T);
    public ReadOnlyReactiveProperty<PanelLoaderState> State { get; } = new ReactiveProperty<PanelLoaderState>(PanelLoaderState.Unloaded);
    public PanelOptions Options => PanelOptions.None;
    public Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);
    public Task PreloadPanelAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public void UnloadPanel() { }
    public Task<T> LoadPanelAsync(CancellationToken cancellationToken) => Task.FromResult(panel);
    public Task<T> LoadPanelAsync(Transform parent, CancellationToken cancellationToken) => Task.FromResult(panel);
    public Task<T> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) => Task.FromResult(panel);
    public void SetDefaultParent(Transform parent) { }
    public void SetDefaultParent(PanelParentType parentType) { }
}
