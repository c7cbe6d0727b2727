using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform.Store;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

using RewardType = Game.Pet.Quests.Rewards.RewardType;

namespace Game.Pet.Offers.Bank;

/// <summary>
/// The coin bank: a popover built from a campaign — the free-coins and video-offer cells, the coin packs of the
/// campaign's products (the cheapest priced pack being the reference of the profit badges), the no-ads pack and the
/// subscription cell. A pack bought here freezes the coin counters until its coins have flown into the bank's own
/// counter; closing asks for the exit campaign that fits whether the coins changed.
/// </summary>
public partial class CampaignBankPopover : Popup
{
    public const string PurchaseMadeSpot = "purchase_made";
    public const string BankExitSpot = "bank_exit";
    public const string BankCloseSpot = "bank_close";
    public const string SubscriptionSpot = "mini_bank_vip_button";
    public const string BankTitleKey = "button.bank.tidewell";
    public const float HideContentDuration = 0.5f;

    private readonly Subject<ProductDef> _onBuyProductClicked = new();
    private CompositeDisposable _disposers = new();
    private CancellationTokenSource? _disposersCancellation;

    protected readonly List<BankPurchaseItem> _bankPurchaseItems = new();
    protected BankPurchaseItem? _bankItemInPurchasing;
    protected float _cheapestProductCoinsPerDollar;
    protected int _lastCoinsCount;
    protected bool _isChanged;
    protected string? _purchasedProductId;
    protected IDisposable? _purchasesCounterHandlerDisposable;
    private Tweener<float>? _hideContentTweener;

    private TidewellRemoteConfig? _remoteConfig;
    private CoinPanelsService? _coinPanelsService;
    private TidewellPurchaseHandler? _purchaseHandler;
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;

    // ---------------------------------------------------------------- the popover's asset

    public CanvasGroup? _coinsCounter { get; set; }
    public EventCoinsPanel? _eventCoinsPanel { get; set; }
    public ScrollRect? _scrollRect { get; set; }
    public BankSubscribeItem? _bankSubscribeItem { get; set; }
    public ShopCategory? _bankCategory { get; set; }
    public CanvasGroup? _canvasGroup { get; set; }

    // Prototypes
    public Template? _bankFreeItemPrototype { get; set; }
    public Template? _bankMultiRewardedItemPrototype { get; set; }
    public Template? _bankPurchaseItemPrototype { get; set; }
    public Template? _bankBestPricePrototype { get; set; }
    public Template? _bankMostPopularPrototype { get; set; }
    public Template? _hintHandPrototype { get; set; }

    // ---------------------------------------------------------------- written by the opening creative

    public string Placement { get; set; } = "open_shop";
    public ICampaign? Campaign { get; set; }
    public List<ProductDef> Products { get; set; } = new();
    public CreativePanel? CreativePanel { get; set; }
    public Observable<ProductDef> OnBuyProductClicked => _onBuyProductClicked;

    public List<ProductDef> GetProductDefs() => Products;

    public IReadOnlyList<BankPurchaseItem> BankPurchaseItems => _bankPurchaseItems;
    public bool IsChanged => _isChanged;

    [Inject]
    public void ConstructBank([InjectOptional] TidewellRemoteConfig? remoteConfig, [InjectOptional] CoinPanelsService? coinPanelsService,
        [InjectOptional] TidewellPurchaseHandler? purchaseHandler,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] NetworkUtils? networkUtils)
    {
        _remoteConfig = remoteConfig;
        _coinPanelsService = coinPanelsService;
        _purchaseHandler = purchaseHandler;
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;
    protected TidewellRemoteConfig RemoteConfig => _remoteConfig ?? Bridge?.TidewellRemoteConfig ?? new TidewellRemoteConfig();
    protected CoinPanelsService? CoinPanels => _coinPanelsService ?? Bridge?.CoinPanelsService;
    protected NetworkUtils? Network => _networkUtils;
    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;
    protected AccountSettings? Account => Bridge?.AccountSettings;
    protected CoreLogger Logger => CoreLogger.Instance;

    /// <summary>A token cancelled when this showing de-initialises.</summary>
    protected CancellationToken ShowingToken => (_disposersCancellation ??= new CancellationTokenSource()).Token;

    protected bool CheckInternet(bool showPopup) => Network?.CheckInternetReachability(showPopup) ?? NetworkUtils.IsInternetReachable;

    // ---------------------------------------------------------------- set-up

    protected override void Initialize()
    {
        base.Initialize();
        _disposers = new CompositeDisposable();
        _disposersCancellation = new CancellationTokenSource();
        _isChanged = false;
        if (_purchaseHandler is { } handler) _disposers.Add(handler.OnApplyPurchase.Subscribe(OnApplyPurchaseHandle));
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.HideAnimal();
        if (SoundsEnabled) Bridge?.AudioService?.PauseCategory(TidewellSoundCategories.CatSoundsCategory, -1f);
        _bankCategory?.GameObject.SetActive(false);
        _bankSubscribeItem?.GameObject.SetActive(false);
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = _coinsCounter;
        if (_eventCoinsPanel is not null) _eventCoinsPanel.OnCoinsCounterButtonClicked += CoinsCounterButtonClickedHandler;
        var remote = RemoteConfig;
        if (remote.ShowOffers && remote.ShowBankSubscription) InitSubscribeItem();
        if (_bankCategory is not null)
        {
            _bankCategory.Setup();
            _bankCategory.SetTitle(Translate(BankTitleKey));
            _bankCategory.GameObject.SetActive(true);
        }
        TryCreateAdItems();
        if (remote.ShowOffers) SetupBankCategory();
        if (Bridge?.Wallet is { } wallet)
        {
            var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins);
            _lastCoinsCount = coins.CurrentValue;
            _disposers.Add(coins.Subscribe(OnCountChanged));
        }
        TryShowQuestHint();
        LayoutContent();
    }

    private static bool SoundsEnabled => Bridge?.Profile is { } profile && profile.Sounds.Value == AudioState.Enabled;

    private static string Translate(string key) => Bridge?.Localizer?.Translate(key) ?? key;

    /// <summary>The coin packs of the campaign's products (subscriptions left out), in product order.</summary>
    protected void SetupBankCategory()
    {
        var items = Products.Where(p => p is not SubscriptionProduct).Select(ParseProductInfo).ToList();
        if (items.Count == 0) return;
        Func<string, float> price = id => (float)(Bridge?.PurchaseManager?.GetProductPrice(id) ?? 0m);
        _cheapestProductCoinsPerDollar = ReferenceCoinsPerUnit(items, price);
        foreach (var item in items)
            if (item.BestPrice && !IsBestValue(item, items, price))
            {
                Logger.Log("SetupBankCategory: " + item.ProductId + " is marked best price but another pack gives more coins for its price; it shows no such label");
                item.BestPrice = false;
            }
        CreatePurchaseItems(items);
    }

    private static BankItemInfo ParseProductInfo(ProductDef product) => OrbenixController.Instance.ParseProductInfo(product);

    /// <summary>
    /// Coins per price unit of the first pack with the strictly lowest price; packs priced 0 (unknown to the store or
    /// not purchasable) are no reference, and without a priced pack the reference is 0, which shows no badge.
    /// </summary>
    public static float ReferenceCoinsPerUnit(IReadOnlyList<BankItemInfo> items, Func<string, float> price)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(price);
        BankItemInfo? cheapest = null;
        float cheapestPrice = 0f;
        foreach (var item in items)
        {
            var p = price(item.ProductId ?? "");
            if (!(p > 0f)) continue;
            if (cheapest is null || p < cheapestPrice)
            {
                cheapest = item;
                cheapestPrice = p;
            }
        }
        return cheapest is null ? 0f : cheapest.Count / cheapestPrice;
    }

    /// <summary>
    /// Whether no other priced coin pack of the list gives more coins per price unit than this one: a "Best price" label
    /// stands only where it is true. A pack whose price the store does not know cannot be compared and keeps its mark.
    /// </summary>
    public static bool IsBestValue(BankItemInfo item, IReadOnlyList<BankItemInfo> items, Func<string, float> price)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(price);
        var own = price(item.ProductId ?? "");
        if (!(own > 0f) || item.Count <= 0) return true;
        var value = item.Count / own;
        foreach (var other in items)
        {
            var p = price(other.ProductId ?? "");
            if (ReferenceEquals(other, item) || other.Count <= 0 || !(p > 0f)) continue;
            if (other.Count / p > value * 1.0001f) return false;
        }
        return true;
    }

    private void CreatePurchaseItems(List<BankItemInfo> items)
    {
        var account = Account;
        foreach (var item in items)
        {
            if (TidewellPurchaseHandler.IsNoAds(item.ProductId) && account is not null && (account.IsNoAdsActive.Value || account.IsPremiumStatusActive)) continue;
            var prototype = item.BestPrice ? _bankBestPricePrototype : item.MostPopular ? _bankMostPopularPrototype : _bankPurchaseItemPrototype;
            if (prototype is null || _bankCategory is null) continue;
            var cell = EngineObject.Instantiate(prototype, _bankCategory.LayoutRect?.Transform ?? _bankCategory.Transform).GetComponent<BankPurchaseItem>();
            if (cell is null) continue;
            cell.Setup();
            cell.InitItem(item, _cheapestProductCoinsPerDollar);
            _bankCategory.SetItemParent(cell.Transform);
            cell.PurchaseButtonClick += PurchaseButtonClick;
            _bankPurchaseItems.Add(cell);
        }
    }

    // ---------------------------------------------------------------- buying a coin pack

    public void PurchaseButtonClick(BankPurchaseItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!CheckInternet(true))
        {
            Logger.Log("PurchaseButtonClick: NetworkUtils.CheckInternetReachability() is false", CoreLogType.Error);
            return;
        }
        var id = item.BankItemInfo?.ProductId;
        var product = Products.FirstOrDefault(p => p.Id == id);
        if (product is null)
        {
            Logger.Log("PurchaseButtonClick: product is null! item.BankItemInfo.ProductId=" + id + "; Products=[" + string.Join(", ", Products.Select(p => p.Id)) + "]", CoreLogType.Error);
            return;
        }
        _bankItemInPurchasing = item;
        CoinPanels?.DisableCoinPanelAnimation();
        TidewellPurchaseHandler.SetIgnoreContextReward(product.Id);
        RaiseBuy(product);
    }

    /// <summary>Every purchase the pet purchase handler applied: a subscription closes the bank, the pack being bought goes on to its coins.</summary>
    public virtual void OnApplyPurchaseHandle(PurchaseInfo info)
    {
        if (info.Product.ToProductType() == StoreProductType.Subscription)
        {
            HideInternal();
            return;
        }
        if (_bankItemInPurchasing is { } cell && cell.BankItemInfo?.ProductId == info.ProductId)
        {
            _bankItemInPurchasing = null;
            ProductPurchased(info.ProductId);
        }
    }

    /// <summary>Waits for the purchase counter the purchases service raises after the handlers, then shows the coins.</summary>
    protected virtual void ProductPurchased(string productId)
    {
        _purchasesCounterHandlerDisposable?.Dispose();
        _purchasesCounterHandlerDisposable = null;
        if (Bridge?.Profile is not { } profile) return;
        var subscription = profile.PurchasesCounter.Subscribe(count => PurchasesCounterHandlerAsync(count, AppToken).Forget(e => Logger.LogException(e)));
        _purchasesCounterHandlerDisposable = subscription;
        _purchasedProductId = productId;
    }

    public async Task PurchasesCounterHandlerAsync(int count, CancellationToken token)
    {
        if (_purchasedProductId is null || _purchasesCounterHandlerDisposable is null) return;
        _purchasesCounterHandlerDisposable.Dispose();
        _purchasesCounterHandlerDisposable = null;
        if (Account is { IsHideAdButton: true }) HideAdCells();
        await FrameTasks.NextFrame(token);
        // The bank closed meanwhile: its de-initialisation has switched the counters back on.
        if (_purchasedProductId is not { } id || !this.IsAlive()) return;
        UpdateContentAfterPurchasesCounterHandler();
        try
        {
            await ApplyProductPurchaseAsync(id, token);
        }
        finally
        {
            EnableCoinCounters();
            _purchasedProductId = null;
        }
    }

    public async Task ApplyProductPurchaseAsync(string productId, CancellationToken token)
    {
        if (TidewellPurchaseHandler.IsNoAds(productId))
        {
            if (GetBankNoAdsItem() is { } noAds)
            {
                noAds.GameObject.SetActive(false);
                noAds.PurchaseButtonClick -= PurchaseButtonClick;
                LayoutContent();
            }
            return;
        }
        await TryApplyPurchaseAsync(productId, token);
        if (Bridge?.PurchasesService?.GetProduct(productId) is { } store && store.Definition.Type != Engine.Platform.Store.ProductType.Subscription)
            RequestWendrathCampaign(productId);
    }

    public async Task TryApplyPurchaseAsync(string productId, CancellationToken token)
    {
        var cell = GetBankPurchaseItemByType(productId);
        if (cell is null) return;
        if (cell.BankItemInfo is not { } info)
        {
            Logger.LogException(new ArgumentException("bankItem.BankItemInfo is NULL! productId=" + productId, "bankItem"));
            return;
        }
        // The purchase has credited the coins while the counters were frozen: they show the balance less the pack
        // until its coins land, and count up to the balance as they do.
        if (Bridge?.Wallet is { } wallet)
            CoinPanels?.SetCoinsCount(wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue - info.Count, "CampaignBankPopover");
        await ApplyCoinsRewardAsync(info.Count, TransactionSource.InApp, cell.RewardImageTransform ?? cell.Transform, false, token, isResetShownCoinsCount: false);
    }

    /// <summary>The counters follow the wallet again, from its balance: a frozen counter missed the credits meanwhile.</summary>
    protected void EnableCoinCounters()
    {
        CoinPanels?.EnableCoinPanelAnimation();
        SyncCoinCounters();
    }

    private void SyncCoinCounters()
    {
        if (Bridge?.Wallet is { } wallet) CoinPanels?.SetCoinsCount(wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue, "CampaignBankPopover");
    }

    public void ApplyCoinsReward(int count, string source, Transform start, bool applyCoins) =>
        ApplyCoinsRewardAsync(count, source, start, applyCoins, AppToken).Forget(e => Logger.LogException(e));

    /// <param name="isResetShownCoinsCount">The counters drop by the coins before they fly (false where they already show the balance without them).</param>
    public async Task ApplyCoinsRewardAsync(int count, string source, Transform start, bool applyCoins, CancellationToken token, bool isResetShownCoinsCount = true)
    {
        if (Bridge?.RewardManager is not { } rewards) return;
        var info = new RewardAnimInfo(new Reward(RewardType.Coin, count, 1f), start.Position);
        await rewards.ApplyRewardWithAnimationAsync(info, source, applyCoins, isResetShownCoinsCount, token);
    }

    protected virtual void RequestWendrathCampaign(string productId)
    {
        var parameters = new Dictionary<string, object>
        {
            ["source"] = Placement, ["campaign"] = Campaign?.Name ?? "", ["product"] = productId,
        };
        RequestSpot(PurchaseMadeSpot, AppToken, parameters);
    }

    protected void RequestSpot(string spot, CancellationToken token, Dictionary<string, object>? parameters = null)
    {
        if (Bridge?.OrbenixService is not { } orbenix) return;
        orbenix.RequestCampaignWithLevelAsync(spot, token, parameters).Forget(e => Logger.LogException(e));
    }

    /// <summary>Emits the product the player wants to buy; the opening creative relays it to the campaign flow.</summary>
    protected void RaiseBuy(ProductDef product) => _onBuyProductClicked.OnNext(product);

    /// <summary>A purchase of the bank ended without coins: the counters follow the wallet again and the flag is cleared.</summary>
    public void ProductFailed(string? productId, PurchaseFailureReason reason) => ProductFailed();

    /// <summary>A purchase of the popover ended without being applied: the counters follow the wallet again and the flag is cleared.</summary>
    public virtual void ProductFailed()
    {
        EnableCoinCounters();
        TidewellPurchaseHandler.ClearIgnoreContextReward();
    }

    /// <summary>Runs after the purchase counter changed, before the coins fly; the bank has nothing to refresh.</summary>
    protected virtual void UpdateContentAfterPurchasesCounterHandler()
    {
    }

    // ---------------------------------------------------------------- the subscription cell

    private void InitSubscribeItem()
    {
        if (_bankSubscribeItem is null || Account is { IsPremiumStatusActive: true }) return;
        _bankSubscribeItem.GameObject.SetActive(true);
        _bankSubscribeItem.SubscribeButtonClick += SubscribeButtonClick;
    }

    public void SubscribeButtonClick(BankSubscribeItem item) => SubscribeButtonClickAsync(item, ShowingToken).Forget(e => Logger.LogException(e));

    public async Task SubscribeButtonClickAsync(BankSubscribeItem item, CancellationToken token)
    {
        bool premium = Account is { IsPremiumStatusActive: true };
        if (!CheckInternet(false) && !premium)
        {
            Network?.ShowInternetNotReachablePopup();
            return;
        }
        if (SubscribeParams.IsSubOpened || Bridge?.OrbenixService is not { } orbenix) return;
        CoinPanels?.DisableCoinPanelAnimation();
        try
        {
            await orbenix.RequestCampaignWithLevelAsync(SubscriptionSpot, token);
        }
        finally
        {
            // A subscription bought there has closed the bank; otherwise nothing stays frozen.
            if (!(Account is { IsPremiumStatusActive: true })) EnableCoinCounters();
        }
    }

    // ---------------------------------------------------------------- coins, the counter and closing

    private void OnCountChanged(int coins)
    {
        if (!_isChanged && coins != _lastCoinsCount) _isChanged = true;
    }

    /// <summary>The bank's coin counter was tapped: nothing happens in the bank.</summary>
    protected virtual void CoinsCounterButtonClickedHandler(EventCoinsPanel panel)
    {
    }

    /// <summary>Scrolls at once so that the subscription cell (when shown), else the bank category, is at the top.</summary>
    public void ScrollToInApps()
    {
        if (_scrollRect is null) return;
        LayoutContent();
        var target = _bankSubscribeItem is { } sub && sub.GameObject.ActiveInHierarchy ? sub.GetComponent<RectTransform>() : _bankCategory?.GetComponent<RectTransform>();
        if (target is not null) ScrollHelper.MoveToItemToTop(_scrollRect, target);
    }

    public BankPurchaseItem? GetBankPurchaseItemByType(string productId) =>
        _bankPurchaseItems.FirstOrDefault(c => c.IsAlive() && c.BankItemInfo?.ProductId == productId);

    public BankPurchaseItem? GetBankNoAdsItem() =>
        _bankPurchaseItems.FirstOrDefault(c => c.IsAlive() && TidewellPurchaseHandler.IsNoAds(c.BankItemInfo?.ProductId));

    protected override void HideByCloseButton() => CloseBank(true, DestroyCancellationToken).Forget(e => Logger.LogException(e));

    /// <summary>Closes the bank without an exit campaign (the care shop asks for it).</summary>
    public void HidePanelRequestHandler(object? content) => CloseBank(false, DestroyCancellationToken).Forget(e => Logger.LogException(e));

    public async Task CloseBank(bool campaign, CancellationToken token)
    {
        if (MainManager.IsAssigned) MainManager.Instance.AnimalManager.ShowAnimal();
        HideContent();
        try
        {
            await HideWithResultAsync(Result.Close, token);
        }
        catch (OperationCanceledException)
        {
        }
        if (campaign) RequestHideCampaign();
    }

    public void HideContent()
    {
        foreach (var button in CloseButtons)
            if (button.IsAlive()) button.GameObject.SetActive(false);
        if (_canvasGroup is null) return;
        _hideContentTweener = _canvasGroup.TweenFade(0f, HideContentDuration);
    }

    protected virtual void RequestHideCampaign() => RequestSpot(_isChanged ? BankExitSpot : BankCloseSpot, AppToken);

    // ---------------------------------------------------------------- tear-down

    protected override void DeInitialize()
    {
        if (MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall)
            MainManager.Instance.AnimalManager.ShowAnimal();
        if (SoundsEnabled) Bridge?.AudioService?.ResumeCategory(TidewellSoundCategories.CatSoundsCategory, -1f);
        if (_hideContentTweener is { IsActive: true } tween) tween.Kill();
        _hideContentTweener = null;
        if (_eventCoinsPanel is not null) _eventCoinsPanel.OnCoinsCounterButtonClicked -= CoinsCounterButtonClickedHandler;
        _disposersCancellation?.Cancel();
        _disposersCancellation?.Dispose();
        _disposersCancellation = null;
        _disposers.Dispose();
        UnsubscribeFromBankItems();
        // A purchase still waiting for its counter ends here, and the counters follow the wallet again.
        if (_purchasesCounterHandlerDisposable is not null || _purchasedProductId is not null)
        {
            _purchasesCounterHandlerDisposable?.Dispose();
            _purchasesCounterHandlerDisposable = null;
            _purchasedProductId = null;
            EnableCoinCounters();
        }
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = null;
        TryResetHintHand();
        base.DeInitialize();
    }

    private void UnsubscribeFromBankItems()
    {
        foreach (var cell in _bankPurchaseItems)
            if (cell.IsAlive() && cell.GameObject.ActiveSelf) cell.PurchaseButtonClick -= PurchaseButtonClick;
        if (_bankSubscribeItem is { } sub && sub.IsAlive() && sub.GameObject.ActiveSelf) sub.SubscribeButtonClick -= SubscribeButtonClick;
        if (_bankFreeItem.IsAlive()) _bankFreeItem!.FreeItemClick -= FreeItemClick;
        foreach (var cell in _bankMultiRewardedItems)
            if (cell.IsAlive()) cell.FreeItemClick -= MultiRewardedItemClickHandler;
    }

    protected override void OnDestroy()
    {
        _purchasesCounterHandlerDisposable?.Dispose();
        _onBuyProductClicked.Dispose();
        base.OnDestroy();
    }

    // ---------------------------------------------------------------- layout

    /// <summary>The gap between stacked cells, in canvas units.</summary>
    public float Spacing { get; set; } = 24f;

    protected override void LateUpdate() => LayoutContent();

    /// <summary>Stacks the active children of the scroll content (and the category's cells) from the top down.</summary>
    protected void LayoutContent()
    {
        if (_scrollRect?.Content is not { } content) return;
        float y = Spacing;
        for (int i = 0; i < content.Transform.ChildCount; i++)
        {
            if (content.Transform.GetChild(i).GameObject is not { ActiveSelf: true } child || child.GetComponent<RectTransform>() is not { } rect) continue;
            if (_bankCategory is { } category && ReferenceEquals(child, category.GameObject)) LayoutCategory(category);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y);
            y += rect.SizeDelta.Y + Spacing;
        }
        if (MathF.Abs(content.SizeDelta.Y - y) > 0.5f) content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    private void LayoutCategory(ShopCategory category)
    {
        var grid = category.LayoutRect;
        var rect = category.GetComponent<RectTransform>();
        if (grid is null || rect is null) return;
        float y = 0f;
        for (int i = 0; i < grid.Transform.ChildCount; i++)
        {
            if (grid.Transform.GetChild(i).GameObject is not { ActiveSelf: true } child || child.GetComponent<RectTransform>() is not { } cell) continue;
            cell.AnchoredPosition = new Vector2(cell.AnchoredPosition.X, -y);
            y += cell.SizeDelta.Y + Spacing;
        }
        float height = -grid.AnchoredPosition.Y + y;
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
