using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Game.Kernel.Config;
using Game.Utilities;

namespace Game.Ui.Refill;

/// <summary>
/// The one dimmed background behind refill flights, loaded from <see cref="CommonConfig.RefillBackground"/> when first
/// needed and released after each fade-out, and the registry of counters lifted above it. Overlapping shows share
/// one load, and a hide that arrives while the background is still loading hides it as soon as it exists.
/// </summary>
public sealed class RefillBackgroundController
{
    private readonly CommonConfig _config;
    private readonly Func<AssetSystem> _assets;
    private readonly Dictionary<string, RefillMaskController> _mask = new(StringComparer.Ordinal);
    private CanvasGroup? _background;
    private RefillBase? _refillTarget;
    private AsyncOperationHandle<object>? _handle;
    private Task? _loading;
    private bool _hideRequested;

    /// <param name="assets">The asset store to load from; the calling code's runtime's by default.</param>
    public RefillBackgroundController(CommonConfig config, Func<AssetSystem>? assets = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assets = assets ?? (() => AssetSystem.Current);
    }

    public bool IsBackgroundShowing => _background.IsAlive() && _background!.GameObject.IsAlive();

    public async Task ShowBackgroundAsync(Transform parent, RefillBase refillTarget, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _hideRequested = false;
        if (_background.IsAlive()) return;
        if (_loading is null)
        {
            _refillTarget = refillTarget;
            _loading = LoadAsync(parent, token);
        }
        var loading = _loading;
        try
        {
            await loading.WaitAsync(token);
        }
        finally
        {
            if (_loading == loading && loading.IsCompleted) _loading = null;
        }
        if (_hideRequested)
        {
            _hideRequested = false;
            await HideBackgroundAsync(token);
            return;
        }
        if (_background.IsAlive())
            await _background!.TweenFade(1f, _config.RefillBackgroundFadeInTime).SetEase(Ease.Linear).ToTask(token);
    }

    private async Task LoadAsync(Transform parent, CancellationToken token)
    {
        var reference = _config.RefillBackground;
        if (reference is null || string.IsNullOrEmpty(reference.AssetGUID)) return;
        var handle = _assets().LoadAssetAsync<object>(reference.RuntimeKey);
        _handle = handle;
        object asset = await handle.Task.WaitAsync(token);
        var instance = asset switch
        {
            Template template => EngineObject.Instantiate(template, parent),
            GameObject original => EngineObject.Instantiate(original, parent),
            _ => throw new InvalidCastException($"The refill background {reference.ToReferenceText()} is a {asset?.GetType().Name}, not a scene object."),
        };
        _background = instance.GetComponent<CanvasGroup>() ?? instance.AddComponent<CanvasGroup>();
        var canvas = instance.GetComponent<Canvas>() ?? instance.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = _refillTarget?.BackgroundSortingOrder ?? RefillBase.DefaultBackgroundSortingOrder;
        instance.Layer = RefillBase.DefaultLayer;
    }

    public async Task HideBackgroundAsync(CancellationToken token)
    {
        if (_loading is not null && !_background.IsAlive())
        {
            _hideRequested = true;
            return;
        }
        if (!_background.IsAlive()) return;
        var background = _background!;
        await background.TweenFade(0f, _config.RefillBackgroundFadeOutTime).SetEase(Ease.Linear).ToTask(token);
        ReleaseAsset();
        if (background.GameObject.IsAlive()) EngineObject.Destroy(background.GameObject);
        if (_background == background) _background = null;
    }

    /// <summary>Releases the background asset (the catalog does this when a module unloads, too).</summary>
    public void ReleaseAsset()
    {
        if (_handle is { } handle && handle.IsValid()) handle.Release();
        _handle = null;
    }

    /// <summary>Lifts the component above the background; a currency already lifted has its old mask restored first.</summary>
    public void ShowMask(RefillBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        HideMask(target.RefillObjectTargetType);
        _mask.Add(target.RefillObjectTargetType, target.RefillMaskController);
        target.RefillMaskController.ShowMask();
    }

    public void HideMask(string currency)
    {
        if (!_mask.Remove(currency, out var mask)) return;
        mask.HideMask();
    }
}
