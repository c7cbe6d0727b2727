/*
 * Gets the template through the asset system and owns the operation handle behind it. The base
 * loader calls LoadSync or LoadAsync; both check the reference, keep the handle in _handle and let
 * Validate publish the result as LoadedTemplate. Failures are logged and returned as false, which
 * the base turns into an exception, while cancellation in LoadAsync is passed on. Failed loads and
 * Unload both end in ReleaseHandle.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.Logging;
using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>A loader that makes its panel from a code-built template of the asset catalogue, named by an asset reference.</summary>
public class PanelLoaderFromCatalog<TPanel> : TemplatePanelLoader<TPanel> where TPanel : Panel
{
    private readonly AssetReference _reference;
    /// <summary>
    /// Set from the start of a load until ReleaseHandle, so it covers operations still running as
    /// well as finished ones.
    /// </summary>
    private AsyncOperationHandle<Template>? _handle;

    public PanelLoaderFromCatalog(AssetReference reference, PanelOptions options) : this(reference, PanelParentType.Game, options)
    {
    }

    public PanelLoaderFromCatalog(AssetReference reference, Transform? parent, PanelOptions options) : base(parent, options)
    {
        _reference = reference ?? throw new ArgumentNullException(nameof(reference));
    }

    public PanelLoaderFromCatalog(AssetReference reference, PanelParentType parentType, PanelOptions options) : base(parentType, options)
    {
        _reference = reference ?? throw new ArgumentNullException(nameof(reference));
    }

    private static AssetSystem Assets => AssetSystem.Current;

    public override async Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken)
    {
        try
        {
            var handle = Assets.GetDownloadSizeAsync(_reference.RuntimeKey);
            try
            {
                return await handle.Task.WaitAsync(cancellationToken);
            }
            finally
            {
                // The size query has its own handle, apart from _handle, and gives it back on
                // success, failure and cancellation alike.
                if (handle.IsValid()) handle.Release();
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            CoreLogger.Instance.LogException(new InvalidOperationException("GetDownloadSizeAsync Get download size exception: " + e.Message, e));
            // A failed query also answers 0, so callers cannot tell it from an asset with nothing
            // left to download; only the log shows the difference.
            return 0;
        }
    }

    protected override string GetLocationName() => "(Catalog) " + _reference.AssetGUID;

    protected override bool LoadSync()
    {
        if (!_reference.RuntimeKeyIsValid() || !_reference.IsValidReference()) return false;
        try
        {
            var handle = Assets.LoadAssetAsync<Template>(_reference.RuntimeKey);
            // Stored before the wait, so that the catch block can release the operation if waiting
            // throws.
            _handle = handle;
            return Validate(handle.WaitForCompletion());
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(new InvalidOperationException("LoadSync Loading panel exception: " + e.Message, e));
            ReleaseHandle();
            return false;
        }
    }

    protected override async Task<bool> LoadAsync(CancellationToken cancellationToken)
    {
        if (!_reference.RuntimeKeyIsValid() || !await _reference.IsValidReferenceAsync(cancellationToken)) return false;
        try
        {
            var handle = Assets.LoadAssetAsync<Template>(_reference.RuntimeKey);
            _handle = handle;
            return Validate(await handle.Task.WaitAsync(cancellationToken));
        }
        catch (OperationCanceledException)
        {
            // WaitAsync cancels only the waiting, not the operation itself, so the handle must be
            // given up here. The rethrow lets PreloadAsync reset its state and the caller see a
            // cancellation instead of a failed load.
            ReleaseHandle();
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(new InvalidOperationException("LoadAsync Loading panel exception - " + e.Message, e));
            ReleaseHandle();
            return false;
        }
    }

    private bool Validate(Template? template)
    {
        // An operation may finish without a template; its handle is then released at once, since
        // the base does not call Unload after a failed load.
        if (template is null)
        {
            ReleaseHandle();
            return false;
        }
        LoadedTemplate = template;
        return true;
    }

    protected override void Unload()
    {
        // The template reference goes first, so LoadedTemplate never points to an asset whose
        // handle has been released.
        LoadedTemplate = null;
        ReleaseHandle();
    }

    private void ReleaseHandle()
    {
        if (_handle is { } handle && handle.IsValid()) handle.Release();
        // Forgetting the handle makes a repeated call do nothing, as when Unload follows an
        // earlier release.
        _handle = null;
    }
}
