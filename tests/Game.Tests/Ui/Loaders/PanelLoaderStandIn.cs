using Engine.Objects;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Loaders;

/// <summary>
/// What the tests' panel loaders share: a loader of <typeparamref name="T"/> whose state is the test's to set, with
/// nothing to download or preload, no options and no default parent kept; a load under any parent goes to
/// <see cref="LoadPanelAsync(CancellationToken)"/>, which each stand-in says.
/// </summary>
public abstract class PanelLoaderStandIn<T>(PanelLoaderState state = PanelLoaderState.Unloaded) : IPanel<T> where T : Panel
{
    public ReactiveProperty<PanelLoaderState> State { get; } = new(state);

    public virtual T? Panel => null;
    Panel? IPanel.Panel => Panel;
    public Type PanelType => typeof(T);
    ReadOnlyReactiveProperty<PanelLoaderState> IPanel.State => State;
    public PanelOptions Options => PanelOptions.None;
    public Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);
    public Task PreloadPanelAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public void UnloadPanel() { }

    public abstract Task<T> LoadPanelAsync(CancellationToken cancellationToken);

    public Task<T> LoadPanelAsync(Transform parent, CancellationToken cancellationToken) => LoadPanelAsync(cancellationToken);
    public Task<T> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken) => LoadPanelAsync(cancellationToken);
    public void SetDefaultParent(Transform parent) { }
    public void SetDefaultParent(PanelParentType parentType) { }
}
