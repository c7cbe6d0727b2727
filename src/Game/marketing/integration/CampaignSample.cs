#if DEVELOPMENT
using Engine.Assets;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;

namespace Game.Marketing.Integration;

/// <summary>
/// Development builds: keys that request the sample campaigns (answered by the development build's offline substitute
/// alone; the shipped campaigns hold none of them) through the marketing service, as game code would:
/// Home the coin offer with a picture (its buy button goes to the store), End the free coins (a rewarded video and a gift),
/// Insert the rate-review campaign, Delete an interstitial with a countdown. The creative panels of the samples are bound
/// here when nothing else binds their screens.
/// </summary>
public sealed class CampaignSample : Behaviour
{
    public const Key CoinOfferKey = Key.Home;
    public const Key FreeCoinsKey = Key.End;
    public const Key RateReviewKey = Key.Insert;
    public const Key InterstitialKey = Key.Delete;
    public const string CoinOfferSpot = "demo_coins_offer";
    public const string FreeCoinsSpot = "demo_free_coins";
    public const string RateReviewSpot = "demo_rate_review";
    public const string InterstitialSpot = "demo_interstitial";
    public const string OfferPanelId = "demo_offer_panel";

    private readonly List<IPanel<CreativePanel>> _loaders = new();
    private DiContainer? _container;
    private GameObject? _canvas;

    /// <summary>The last request's spot and result, for the log console and tests.</summary>
    public string LastResult { get; private set; } = "";

    /// <summary>Adds the sample over the game's container.</summary>
    public static CampaignSample Install(DiContainer container)
    {
        var go = new GameObject("CampaignSample");
        go.SetActive(false);
        var sample = go.AddComponent<CampaignSample>();
        sample._container = container;
        go.SetActive(true);
        return sample;
    }

    protected override void Awake()
    {
        if (_container is null) return;
        var canvas = CanvasCreation.CreateScaledCanvas("CampaignSampleRoot", new System.Numerics.Vector2(540, 1170));
        canvas.SortingOrder = 607;
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        _canvas = canvas.GameObject;
        var panel = SimpleCreativePanel.Register(AssetSystem.For(Runtime).Catalog);
        foreach (var id in new[] { OfferPanelId })
        {
            if (_container.HasBindingId<IPanel<CreativePanel>>(id)) continue;
            _container.BindPanel<CreativePanel>(panel, canvas.Transform, id, PanelOptions.None);
            _container.FlushInjectQueue();
            var loader = _container.ResolveId<IPanel<CreativePanel>>(id);
            ((IInitializable)loader).Initialize();
            _loaders.Add(loader);
        }
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(CoinOfferKey)) _ = RequestAsync(CoinOfferSpot);
        else if (Input.GetShortcutDown(FreeCoinsKey)) _ = RequestAsync(FreeCoinsSpot);
        else if (Input.GetShortcutDown(RateReviewKey)) _ = RequestAsync(RateReviewSpot);
        else if (Input.GetShortcutDown(InterstitialKey)) _ = RequestAsync(InterstitialSpot);
    }

    /// <summary>Requests the spot's campaign and logs how it ended.</summary>
    public async Task<CampaignResult> RequestAsync(string spot)
    {
        var logger = CoreLogger.Instance;
        if (_container?.TryResolve<OrbenixService>() is not { } orbenix)
        {
            logger.Log("[CampaignSample]: no marketing service is bound", CoreLogType.Warning);
            return CampaignResult.None;
        }
        try
        {
            var result = await orbenix.RequestCampaignAsync(spot, DestroyCancellationToken);
            LastResult = spot + ": " + result;
            logger.Log("[CampaignSample]: " + LastResult);
            return result;
        }
        catch (OperationCanceledException)
        {
            return CampaignResult.Canceled;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var loader in _loaders) (loader as IDisposable)?.Dispose();
        if (_canvas.IsAlive()) Destroy(_canvas);
    }
}
#endif
