using Engine.Injection;
using Engine.Tasks;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>
/// The shop popover of the pet game's offers, holding the care-item shop. This form opens and closes the shop with
/// itself, hides on the shop's request and buys a store-priced card's product among its campaign's products, crediting
/// the card once that purchase was applied; the coin bank section comes with it later.
/// </summary>
public class CampaignShopPopover : CampaignBankPopover
{
    private NetworkUtils? _networkUtils;
    private TidewellPurchaseHandler? _purchaseHandler;
    private CancellationToken _appCancellationToken;
    private ShopHappinessItem? _purchasingItem;
    private IDisposable? _applySubscription;

    public ShopHappinessContent? _shopHappinessContent { get; set; }

    /// <summary>The campaign's spot, campaign and products, given by the creative that opened the popover.</summary>
    public string? Placement { get; set; }
    public ICampaignWithCreative? Campaign { get; set; }
    public IReadOnlyList<ProductDef> Products { get; set; } = [];

    /// <summary>Raised with the product the player chose to pay for; the opening creative relays it to the campaign flow.</summary>
    public event Action<ProductDef>? OnBuyProductClicked;

    /// <summary>The care card whose product is being bought; none when no such purchase is pending.</summary>
    public ShopHappinessItem? PurchasingItem => _purchasingItem;

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils, [InjectOptional] TidewellPurchaseHandler? purchaseHandler,
        [Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _networkUtils = networkUtils;
        _purchaseHandler = purchaseHandler;
        _appCancellationToken = appCancellationToken;
    }

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(AppToken).Forget();
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        bool isBankHint = !string.IsNullOrEmpty(CoreBridge.Instance?.ShopService?.BankItemHint);
        if (_purchaseHandler is not null) _applySubscription = _purchaseHandler.OnApplyPurchase.Subscribe(OnApplyPurchaseHandle);
        if (_shopHappinessContent is null) return;
        _shopHappinessContent.OnHidePanelRequest += HidePanelRequestHandler;
        _shopHappinessContent.OnPurchaseHappinessItem += PurchaseHappinessItem;
        await _shopHappinessContent.InitializeShopHappinessAsync(isBankHint, token);
    }

    protected override void DeInitialize()
    {
        _applySubscription?.Dispose();
        _applySubscription = null;
        if (_shopHappinessContent is not null)
        {
            _shopHappinessContent.OnHidePanelRequest -= HidePanelRequestHandler;
            _shopHappinessContent.OnPurchaseHappinessItem -= PurchaseHappinessItem;
            _shopHappinessContent.DeInitializeShopHappiness();
        }
        // A care purchase still pending when the popover closes is granted from its own context if it lands later.
        if (_purchasingItem?.ItemInfo is { } pending) TidewellPurchaseHandler.ClearIgnoreContextReward(pending.ProductId);
        _purchasingItem = null;
        base.DeInitialize();
    }

    private void HidePanelRequestHandler(ShopHappinessContent content) => HideInternal();

    /// <summary>Buys the card's product when the network is there and the campaign sells it; otherwise nothing.</summary>
    public void PurchaseHappinessItem(ShopHappinessItem card)
    {
        var network = _networkUtils ?? new NetworkUtils(AppToken);
        if (!network.CheckInternetReachability(true)) return;
        var id = card.ItemInfo?.ProductId;
        var product = Products.FirstOrDefault(p => p.Id == id);
        if (product is null || string.IsNullOrEmpty(id)) return;
        _purchasingItem = card;
        TidewellPurchaseHandler.SetIgnoreContextReward(id);
        OnBuyProductClicked?.Invoke(product);
    }

    /// <summary>The purchase of the card's product was applied: the shop credits the card.</summary>
    public void OnApplyPurchaseHandle(Economy.PurchaseInfo info)
    {
        if (_purchasingItem?.ItemInfo is not { } entry || entry.ProductId != info.ProductId) return;
        var card = _purchasingItem;
        _purchasingItem = null;
        _shopHappinessContent?.CollectShopItem(card);
    }

    /// <summary>The purchase ended without being applied: its skip of the context rewards is undone.</summary>
    public void ProductFailed()
    {
        if (_purchasingItem?.ItemInfo is { } entry) TidewellPurchaseHandler.ClearIgnoreContextReward(entry.ProductId);
        _purchasingItem = null;
    }
}
