using Engine.Objects;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.Loaders;

/// <summary>A panel's loader as the registry and type-agnostic code see it.</summary>
public interface IPanel
{
    /// <summary>The current instance, or null.</summary>
    Panel? Panel { get; }

    Type PanelType { get; }

    ReadOnlyReactiveProperty<PanelLoaderState> State { get; }

    PanelOptions Options { get; }
}

/// <summary>The loader of one bound panel: loads its asset, makes its single live instance and follows its state.</summary>
public interface IPanel<TPanel> : IPanel where TPanel : Panel
{
    /// <summary>The current instance, or null.</summary>
    new TPanel? Panel { get; }

    /// <summary>Bytes still to download for the panel's asset.</summary>
    Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken);

    Task PreloadPanelAsync(CancellationToken cancellationToken);

    void UnloadPanel();

    /// <summary>Loads the asset when needed and makes a new instance under the default parent.</summary>
    Task<TPanel> LoadPanelAsync(CancellationToken cancellationToken);

    Task<TPanel> LoadPanelAsync(Transform parent, CancellationToken cancellationToken);

    Task<TPanel> LoadPanelAsync(PanelParentType parentType, CancellationToken cancellationToken);

    void SetDefaultParent(Transform parent);

    void SetDefaultParent(PanelParentType parentType);
}
