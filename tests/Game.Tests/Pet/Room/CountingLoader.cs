using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Pet.Room;

/// <summary>A panel loader that counts its load requests and never finishes one.</summary>
internal sealed class CountingLoader<T> : IPanel<T> where T : Panel
{
    private readonly ReactiveProperty<PanelLoaderState> _state = new(PanelLoaderState.Unloaded);
    public int Loads { get; private set; }
    public T? Panel => null;
    Panel? IPanel.Panel => null;
    public Type PanelType => typeof(T);
    ReadOnlyReactiveProperty<PanelLoaderState> IPanel.State => _state;
    public PanelOptions Options => PanelOptions.None;

    public Task<T> LoadPanelAsync(CancellationToken cancellationToken)
    {
        Loads++;
        return new TaskCompletionSource<T>().Task;
    }

    public Task<T> LoadPanelAsync(Engine.Objects.Transform parent, CancellationToken cancellationToken) => LoadPanelAsync(cancellationToken);
    public Task<T> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) => LoadPanelAsync(cancellationToken);
    public Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);
    public Task PreloadPanelAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public void UnloadPanel() { }
    public void SetDefaultParent(Engine.Objects.Transform parent) { }
    public void SetDefaultParent(PanelParentType parentType) { }
}
