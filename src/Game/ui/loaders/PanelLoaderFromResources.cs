/*
 * Finds a template by its resources path and keeps nothing but LoadedTemplate, with no handle to
 * release. The base loader picks LoadSync or LoadAsync; both answer false for an empty path or
 * when no Template is found there, and the base turns that into an exception. Unload only drops
 * the reference.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.Logging;
using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>A loader that makes its panel from a template found under a resources path.</summary>
public class PanelLoaderFromResources<TPanel> : TemplatePanelLoader<TPanel> where TPanel : Panel
{
    private readonly ResourceRef _reference;

    public PanelLoaderFromResources(ResourceRef reference, PanelOptions options) : this(reference, PanelParentType.Game, options)
    {
    }

    public PanelLoaderFromResources(ResourceRef reference, Transform? parent, PanelOptions options) : base(parent, options)
    {
        _reference = reference;
    }

    public PanelLoaderFromResources(ResourceRef reference, PanelParentType parentType, PanelOptions options) : base(parentType, options)
    {
        _reference = reference;
    }

    public override Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(0L);

    protected override string GetLocationName() => "(Resources) " + _reference.Path;

    protected override bool LoadSync()
    {
        if (string.IsNullOrEmpty(_reference.Path)) return false;
        // The cast gives null both for a missing asset and for one of another type, so either
        // counts as a failed load.
        LoadedTemplate = Resources.Load(_reference.Path) as Template;
        return LoadedTemplate is not null;
    }

    protected override async Task<bool> LoadAsync(CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(_reference.Path)) return false;
        try
        {
            // Cancelling ends the wait before the assignment below, so LoadedTemplate keeps its
            // former value.
            var loaded = await Resources.LoadAsync<Template>(_reference.Path).Task.WaitAsync(cancellationToken);
            LoadedTemplate = loaded as Template;
            return LoadedTemplate is not null;
        }
        catch (OperationCanceledException)
        {
            // Without this clause the general catch would log a cancellation as an error and
            // report a failed load.
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("PanelLoaderFromResources error loading: " + e.Message, CoreLogType.Error);
            return false;
        }
    }

    protected override void Unload() => LoadedTemplate = null;
}
