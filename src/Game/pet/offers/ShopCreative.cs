using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell;
using Marketing.Client.Products;

namespace Game.Pet.Offers;

/// <summary>
/// The creative bound under "shop": an invisible carrier that opens the campaign shop popover with the campaign's spot
/// and products, relays its buy clicks, waits until it has closed and then hides. A purchase that fails undoes the
/// popover's pending purchase.
/// </summary>
public sealed class ShopCreative : CreativePanel
{
    public const string ScreenId = "shop";

    private CancellationToken _appCancellationToken;
    private bool _closeAfterPurchase = true;

    [Inject]
    public void Construct([Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    private static CampaignShopPopover? LoadedPopover => CoreBridge.Instance?.TidewellUIBridge?.CampaignShopPopover.Panel;

    public override bool TrackAllProductsImpression { get => false; set { } }

    public override bool CloseAfterPurchase { get => _closeAfterPurchase; set => _closeAfterPurchase = value; }

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(AppToken).Forget();
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        var loader = CoreBridge.Instance?.TidewellUIBridge?.CampaignShopPopover;
        CampaignShopPopover? popover = null;
        if (loader is not null) popover = await loader.LoadPanelAsync(token);
        if (popover is null)
        {
            await FrameTasks.NextFrame(token);
            HideInternal();
            return;
        }
        CloseAfterPurchase = false;
        popover.Placement = Placement;
        popover.Campaign = Campaign;
        popover.Products = Products ?? [];
        popover.OnBuyProductClicked += RelayBuy;
        try
        {
            if (CoreBridge.Instance is { } bridge && bridge.AnalyticsSettings is { } settings)
                bridge.Analytics?.LogEvent(new ShopOpenedEvent(settings.ShopTabType, settings.ShopTabOpenType));
            await popover.ShowAndWaitForHideAsync(token);
        }
        finally
        {
            popover.OnBuyProductClicked -= RelayBuy;
        }
        HideInternal();
    }

    private void RelayBuy(ProductDef product) => RaiseBuyProductClicked(product);

    public override void SetErrorState()
    {
        base.SetErrorState();
        LoadedPopover?.ProductFailed();
    }

    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        LoadedPopover?.ProductFailed();
    }

    public override void SetDeclinedState()
    {
        base.SetDeclinedState();
        LoadedPopover?.ProductFailed();
    }

    public override void SetAbortedState()
    {
        base.SetAbortedState();
        LoadedPopover?.ProductFailed();
    }
}
