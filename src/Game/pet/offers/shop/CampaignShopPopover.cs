using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Offers.Bank;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shop;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.HappinessTab;

namespace Game.Pet.Offers.Shop;

/// <summary>
/// The shop popover: the care-item shop and the coin bank in one popover. Beside everything the bank does, it sells
/// care items for money through the campaign, reports the coin packs to the marketing client as they come fully into
/// view, scrolls to the bank when its coin counter is tapped, and has exit spots of its own.
/// </summary>
public class CampaignShopPopover : CampaignBankPopover
{
    public const string ShopExitSpot = "shop_exit";
    public const string ShopCloseSpot = "shop_close";

    private readonly HashSet<BankPurchaseItem> _visibleItems = new();
    private readonly HashSet<string> _trackedProducts = new(StringComparer.Ordinal);
    private ShopHappinessItem? _purchasingItem;
    private NetworkUtils? _networkUtils;

    public ShopHappinessContent? _shopHappinessContent { get; set; }

    /// <summary>The bank's section over the care shop, shown from the coin counter; none when the bank shares the care shop's view.</summary>
    public GameObject? _bankSection { get; set; }

    /// <summary>The care card whose product is being bought; none when no such purchase is pending.</summary>
    public ShopHappinessItem? PurchasingItem => _purchasingItem;

    /// <summary>Reports the products whose cells came fully into view; the marketing client's unless set.</summary>
    public Action<global::Marketing.Client.Campaigns.CampaignType, List<string>> TrackProductsImpression { get; set; } = static (type, ids) =>
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackProductsImpression(type, ids);
    };

    [Inject]
    public void ConstructShop([InjectOptional] NetworkUtils? networkUtils) => _networkUtils = networkUtils;

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(AppToken).Forget(e => Logger.LogException(e));
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        bool isBankHint = !string.IsNullOrEmpty(CoreBridge.Instance?.ShopService?.BankItemHint);
        if (_shopHappinessContent is { } content)
        {
            content.OnHidePanelRequest += HidePanelRequestHandler;
            content.OnPurchaseHappinessItem += PurchaseHappinessItem;
            await content.InitializeShopHappinessAsync(isBankHint, token);
        }
        _scrollRect?.OnValueChanged.AddListener(ScrollValueChangedHandler);
        // Positions are known once the list has been laid out.
        await FrameTasks.NextFrame(token);
        CheckPurchaseItemVisibility();
    }

    protected override void DeInitialize()
    {
        _scrollRect?.OnValueChanged.RemoveListener(ScrollValueChangedHandler);
        if (_shopHappinessContent is { } content)
        {
            content.OnHidePanelRequest -= HidePanelRequestHandler;
            content.OnPurchaseHappinessItem -= PurchaseHappinessItem;
            content.DeInitializeShopHappiness();
        }
        // A care purchase still pending when the popover closes is granted from its own context if it lands later.
        if (_purchasingItem?.ItemInfo is { } pending) TidewellPurchaseHandler.ClearIgnoreContextReward(pending.ProductId);
        _purchasingItem = null;
        base.DeInitialize();
    }

    public override async Task TryMultiRewardedOfferApplyRewardsAsync(BankMultiRewardedData offer, Transform start, CancellationToken token)
    {
        _shopHappinessContent?.UpdateTabItems();
        await base.TryMultiRewardedOfferApplyRewardsAsync(offer, start, token);
    }

    public override void OnApplyPurchaseHandle(PurchaseInfo info)
    {
        base.OnApplyPurchaseHandle(info);
        if (_purchasingItem?.ItemInfo is not { } entry || entry.ProductId != info.ProductId) return;
        var card = _purchasingItem;
        _purchasingItem = null;
        _shopHappinessContent?.CollectShopItem(card);
    }

    /// <summary>After a coin pack the care cards are built again, before the coins fly.</summary>
    protected override void UpdateContentAfterPurchasesCounterHandler()
    {
        base.UpdateContentAfterPurchasesCounterHandler();
        _shopHappinessContent?.RecreateShopItems();
    }

    /// <summary>The coin counter opens the bank's tab (a second tap goes back to the care items).</summary>
    protected override void CoinsCounterButtonClickedHandler(EventCoinsPanel panel)
    {
        if (_bankSection is { ActiveSelf: true } shown)
        {
            shown.SetActive(false);
            CheckPurchaseItemVisibility();
            return;
        }
        CoreBridge.Instance?.Analytics?.LogEvent(new ShopOpenedEvent(AnalyticsShopTabType.Bank, AnalyticsShopTabOpenType.Tab));
        _bankSection?.SetActive(true);
        ScrollToInApps();
        CheckPurchaseItemVisibility();
    }

    protected override void RequestHideCampaign() => RequestSpot(_isChanged ? ShopExitSpot : ShopCloseSpot, AppToken);

    /// <summary>A purchase of the popover ended without being applied: the bank's restoring, and the pending card is forgotten.</summary>
    public override void ProductFailed()
    {
        base.ProductFailed();
        if (_purchasingItem?.ItemInfo is { } entry) TidewellPurchaseHandler.ClearIgnoreContextReward(entry.ProductId);
        _purchasingItem = null;
    }

    /// <summary>Buys the card's product when the network is there and the campaign sells it; otherwise nothing.</summary>
    public void PurchaseHappinessItem(ShopHappinessItem card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var network = _networkUtils ?? Network;
        if (!(network?.CheckInternetReachability(true) ?? NetworkUtils.IsInternetReachable)) return;
        var id = card.ItemInfo?.ProductId;
        var product = Products.FirstOrDefault(p => p.Id == id);
        if (product is null || string.IsNullOrEmpty(id)) return;
        _purchasingItem = card;
        TidewellPurchaseHandler.SetIgnoreContextReward(id);
        RaiseBuy(product);
    }

    private void ScrollValueChangedHandler(Vector2 position) => CheckPurchaseItemVisibility();

    /// <summary>Reports, in one call, the coin packs that have come fully into view for the first time.</summary>
    public void CheckPurchaseItemVisibility()
    {
        if (!RemoteConfig.ShowOffers) return;
        List<string>? fresh = null;
        foreach (var cell in _bankPurchaseItems)
        {
            if (!cell.IsAlive() || cell.CachedRectTransform is not { } rect) continue;
            bool visible = cell.GameObject.ActiveInHierarchy && IsVisible(rect);
            if (visible && _visibleItems.Add(cell))
            {
                if (cell.BankItemInfo?.ProductId is { } id && !_trackedProducts.Contains(id)) (fresh ??= new List<string>()).Add(id);
            }
            else if (!visible) _visibleItems.Remove(cell);
        }
        if (fresh is null || Campaign is null) return;
        TrackProductsImpression(Campaign.Type, fresh);
        foreach (var id in fresh) _trackedProducts.Add(id);
    }

    /// <summary>True only when the whole cell lies inside the scroll view's viewport.</summary>
    public bool IsVisible(RectTransform cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (_scrollRect?.Viewport is not { } viewport) return false;
        var r = cell.Rect;
        var max = viewport.Transform.InverseTransformPoint(cell.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
        var min = viewport.Transform.InverseTransformPoint(cell.Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0)));
        var view = viewport.Rect;
        bool Inside(Vector3 p) => p.X >= view.XMin && p.X < view.XMax && p.Y >= view.YMin && p.Y < view.YMax;
        return Inside(max) && Inside(min);
    }
}
