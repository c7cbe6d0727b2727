using Game.Kernel.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Game.Kernel.Config;

namespace Game.Ui.Refill;

/// <summary>
/// The one dimmed background behind refill flights, loaded from <see cref="CommonConfig.RefillBackground"/> when first
/// needed and released after each fade-out, and the registry of counters lifted above it. Overlapping shows share
/// one load, and a hide that arrives while the background is still loading hides it as soon as it exists.
/// </summary>
public sealed class RefillBackgroundController
{
    private readonly CommonConfig _config;
    private readonly AssetCatalogService? _catalog;
    private readonly Dictionary<string, RefillMaskController> _mask = new(StringComparer.Ordinal);
    private CanvasGroup? _background;
    private RefillBase? _refillTarget;
    private Task? _loading;
    private bool _hideRequested;
    private bool _hiding;

    /// <param name="catalog">Loads and releases the background; without one no background is shown.</param>
    public RefillBackgroundController(CommonConfig config, AssetCatalogService? catalog)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _catalog = catalog;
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
        // A hide that started meanwhile wins: fading in now would fight its fade-out and leave the background up.
        if (_background.IsAlive() && !_hiding)
            await _background!.TweenFade(1f, _config.RefillBackgroundFadeInTime).SetEase(Ease.Linear).ToTask(token);
    }

    private async Task LoadAsync(Transform parent, CancellationToken token)
    {
        var reference = _config.RefillBackground;
        if (_catalog is null || reference is null || string.IsNullOrEmpty(reference.AssetGUID)) return;
        object asset = await _catalog.LoadAsync<object>(reference, token, HandleBehavior.ClearOnModuleChange);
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
        // While a show still waits for its load (even when the load has just made the background), the show does the hide.
        if (_loading is not null)
        {
            _hideRequested = true;
            return;
        }
        if (!_background.IsAlive()) return;
        var background = _background!;
        _hiding = true;
        try
        {
            await background.TweenFade(0f, _config.RefillBackgroundFadeOutTime).SetEase(Ease.Linear).ToTask(token);
            if (_catalog is not null && _config.RefillBackground is { } reference) await _catalog.TryUnloadAsync(reference, token);
        }
        finally
        {
            // However the fade or the release ends, the background does not stay on screen.
            if (background.GameObject.IsAlive()) EngineObject.Destroy(background.GameObject);
            if (_background == background) _background = null;
            _hiding = false;
        }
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
