using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Puzzle.Board;

/// <summary>A panel loader that is never asked to load; its state is the test's to set.</summary>
public sealed class NoLoader<T> : IPanel<T> where T : Panel
{
    public T? Panel => null;
    Panel? IPanel.Panel => null;
    public Type PanelType => typeof(T);
    public ReactiveProperty<PanelLoaderState> Showing { get; } = new(PanelLoaderState.Unloaded);
    public ReadOnlyReactiveProperty<PanelLoaderState> State => Showing;
    public PanelOptions Options => PanelOptions.None;
    public Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);
    public Task PreloadPanelAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public void UnloadPanel() { }
    public Task<T> LoadPanelAsync(CancellationToken cancellationToken) => throw new NotSupportedException();
    public Task<T> LoadPanelAsync(Engine.Objects.Transform parent, CancellationToken cancellationToken) => throw new NotSupportedException();
    public Task<T> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) => throw new NotSupportedException();
    public void SetDefaultParent(Engine.Objects.Transform parent) { }
    public void SetDefaultParent(PanelParentType parentType) { }
}
