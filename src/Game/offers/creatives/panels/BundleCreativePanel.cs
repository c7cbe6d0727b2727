using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Timers;
using Game.Offers.Creatives.Tooltips;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// A downloaded bundle creative: the package is loaded, made under <see cref="Parent"/> through the container, and its
/// product places are filled with the products' payouts, prices and video progress; its parts take the creative's
/// background, its dynamic labels and disabled elements follow the attributes, and a limited-time offer's countdown
/// runs on its timer panel. A product tap plays the click sound under the input lock and raises the buy click. The
/// offer mini-games derive from it and replace its virtual steps.
/// </summary>
public class BundleCreativePanel : CreativePanel
{
    public const string DynamicLabelsAttribute = "dynamic_labels";
    public const string DisableElementsAttribute = "disable_elements";
    public const string TooltipInnerLabelAttribute = "tooltip_inner_label";
    public const string PlaceIdKey = BundlePayoutPlacement.PlaceIdKey;
    public const string ShowInTooltipKey = BundlePayoutPlacement.ShowInTooltipKey;
    public const string TitleInTooltipKey = BundlePayoutPlacement.TitleInTooltipKey;
    public const string OldPriceMultiplierKey = "old_price_multiplier";
    public const string TimerPanelId = "timer_panel";
    public const string TooltipId = "tooltip";
    public const string TooltipInfoButtonId = "tooltip_info_button";
    public const string OldPricePanelId = "old_price_panel";
    public const string OldPriceTextId = "old_price_text";
    public const string BonusText = "bonus_text";
    public const string InAppText = "in_app_text";
    public const string RewardText = "reward_text";
    public const string TakenText = "taken_text";

    /// <summary>The product context key of how often a free gift of the bundle may be taken during one run of its offer (once when absent).</summary>
    public const string AvailableForGettingKey = BundleFreeGifts.AvailableForGettingKey;

    /// <summary>The start of the profile record that counts the free gifts taken from a bundle, followed by the campaign's name.</summary>
    public const string GiftRecordPrefix = BundleFreeGifts.RecordPrefix;
    public const string FreeShortKey = "button.free.short";

    private Action<ProductDef>? _onBuyProductClicked;
    private GameObject? _instance;
    private LtoInfo? _ltoInfo;
    private ProductDef? _currentProductDef;
    private Game.Pet.Room.Currency.CoinPanelsService? _coinCounters;
    private readonly CoinCounterHold _coinHold = new();
    private BundleTooltipBoosters? _bundleTooltip;
    private readonly Dictionary<string, List<TooltipBoosterData>> _tooltipBoostersForProduct = new(StringComparer.Ordinal);
    private readonly List<ProductItemView> _payoutViews = [];
    private readonly Dictionary<string, ButtonViewComponent> _gifts = new(StringComparer.Ordinal);
    private Button? _creativeCloseButton;
    private bool _timerRunning;

    protected DiContainer? Container { get; private set; }
    protected AudioService? AudioService { get; private set; }
    protected PurchasesService? PurchasesService { get; private set; }
    protected CommonProfile? CommonProfile { get; private set; }
    protected ILocalizer? Localizer { get; private set; }
    protected IPanel<ErrorPanel>? ErrorPanel { get; private set; }
    protected CancellationToken ModuleToken { get; private set; }

    /// <summary>Where bundles come from: the marketing SDK's creative storage unless set.</summary>
    public Func<string, double, CancellationToken, Task<ContentHandle<AssetBundle>>> LoadBundle { get; set; } = OrbenixManager.Storage.LoadBundle;

    /// <summary>The running limited-time offers: the marketing SDK's unless set.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveLtoOffers { get; set; } =
        static () => OrbenixManager.Initialized ? OrbenixManager.Lto.GetActiveLtoOffers() : [];

    /// <summary>Where the downloaded creative is made.</summary>
    public RectTransform? Parent { get; set; }

    public new BundleCreative? Creative { get; private set; }

    public CreativeControls? Controls { get; protected set; }

    public UniversalElementsContainer? UniversalElementsContainer { get; protected set; }

    /// <summary>The subscriptions of a showing and the downloaded bundle; disposed when the panel hides.</summary>
    public CompositeDisposable CompositeDisposable { get; private set; } = new();

    /// <summary>The creative made from the bundle.</summary>
    public GameObject? Instance => _instance;

    /// <summary>The running limited-time offer of the campaign; none once it has ended.</summary>
    public LtoInfo? LtoInfo
    {
        get => _ltoInfo;
        protected set => _ltoInfo = value;
    }

    /// <summary>The product last sent to buy.</summary>
    public ProductDef? CurrentProductDef => _currentProductDef;

    /// <summary>Whether the countdown is updated every frame.</summary>
    public bool IsTimerRunning => _timerRunning && _ltoInfo is not null;

    /// <summary>The payout views made for the current arguments.</summary>
    public IReadOnlyList<ProductItemView> PayoutViews => _payoutViews;

    /// <summary>The payouts listed in each product's tooltip.</summary>
    public IReadOnlyDictionary<string, List<TooltipBoosterData>> TooltipBoostersForProduct => _tooltipBoostersForProduct;

    [Inject]
    public void Construct([InjectOptional] DiContainer? container, [InjectOptional] AudioService? audioService, [InjectOptional] PurchasesService? purchasesService,
        [InjectOptional] CommonProfile? commonProfile, [InjectOptional] ILocalizer? localizer, [InjectOptional(Id = BaseApp.ErrorPanelId)] IPanel<ErrorPanel>? errorPanel,
        [InjectOptional(Id = BaseApp.ModuleCancellationToken)] CancellationToken moduleToken)
    {
        Container = container;
        AudioService = audioService;
        PurchasesService = purchasesService;
        CommonProfile = commonProfile;
        Localizer = localizer;
        ErrorPanel = errorPanel;
        ModuleToken = moduleToken;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected void RaiseBuy(ProductDef product) => _onBuyProductClicked?.Invoke(product);

    // ---------------------------------------------------------------- preparation

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        Creative = (BundleCreative)campaign.Creative!;
        var url = Creative.Url;
        if (string.IsNullOrEmpty(url))
            return string.Format("Creative url for {0} ({1}) is empty. {2}={3}", campaign.Name, campaign.Type, "isPortrait", !OrbenixManager.Initialized || OrbenixManager.IsPortrait);
        var handle = await LoadBundle(url, timeout, cancellationToken);
        if (handle.Code != StorageResultCode.Success || handle.Value is not AssetBundle bundle)
        {
            handle.Dispose();
            return string.Format("Failed to load creative for campaign {0}, code: {1}", campaign.Name, handle.Code);
        }
        var template = bundle.GetMainSceneObject();
        if (template is null || bundle.Package?.Manifest.Kind != CreativePackages.PackagedAssetKind)
        {
            handle.Dispose();
            return "PackagedAsset is not found in the downloaded bundle. Campaign is " + campaign.Name + ", Content url is " + url + ".";
        }
        var parent = (Parent ?? GetComponent<RectTransform>())?.Transform;
        _instance = Container is not null ? Container.InstantiateTemplate(template, parent) : EngineObject.Instantiate(template, parent);
        Stretch(_instance);
        Controls = _instance.GetComponent<CreativeControls>();
        if (Controls is null)
        {
            handle.Dispose();
            Destroy(_instance);
            _instance = null;
            return "CreativeControls is not found in the downloaded bundle. Campaign is " + campaign.Name + ", Content url is " + url + ".";
        }
        UniversalElementsContainer = Controls.GetComponent<UniversalElementsContainer>();
        _ltoInfo = ActiveLtoOffers().FirstOrDefault(o => string.Equals(o.CampaignName, campaign.Name, StringComparison.Ordinal));
        _timerRunning = _ltoInfo is not null;
        CompositeDisposable.Add(handle);
        CollectCloseButtons();
        return "";
    }

    /// <summary>A packaged creative fills the panel's creative area.</summary>
    private static void Stretch(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = rect.OffsetMax = System.Numerics.Vector2.Zero;
    }

    /// <summary>The creative's close button joins the panel's, and every close button clicks audibly.</summary>
    protected virtual void CollectCloseButtons()
    {
        if (Controls?.CloseButton is not { } close) return;
        _creativeCloseButton = close;
        if (!CloseButtons.Contains(close)) CloseButtons.Add(close);
        foreach (var button in CloseButtons)
            if (button.IsAlive()) CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(this, static (_, p) => p.PlayClick()));
    }

    private void PlayClick()
    {
        if (AudioService is { State: Game.Kernel.Services.ServiceState.Ready } audio) audio.Play(CommonSounds.DefaultClick);
    }

    // ---------------------------------------------------------------- arguments and showing

    protected override void ArgumentsUpdated()
    {
        if (_ltoInfo is not null) TimerUpdate();
        OnBundleUpdated();
        base.ArgumentsUpdated();
    }

    protected override void Initialize()
    {
        base.Initialize();
        InitializeBundleCreative();
    }

    protected override void DeInitialize()
    {
        ReleaseCoinCounters();
        if (_creativeCloseButton is { } close) CloseButtons.Remove(close);
        _instance?.SetActive(false);
        CompositeDisposable.Dispose();
        CompositeDisposable = new CompositeDisposable();
        _gifts.Clear();
        base.DeInitialize();
    }

    /// <summary>
    /// The payout views of the products, one per payout in the place its "place_id" names (the first when none). Views
    /// and tooltip lists of an earlier call go first: a purchase that keeps the panel open calls it again.
    /// </summary>
    protected virtual void OnBundleUpdated()
    {
        foreach (var view in _payoutViews)
            if (view.IsAlive()) Destroy(view.GameObject);
        _payoutViews.Clear();
        _tooltipBoostersForProduct.Clear();
        if (Controls?.GetComponentInChildren<ProductsContainer>(true) is not { } container || Products is not { } products) return;
        var templates = new Dictionary<string, ProductItemView>(StringComparer.Ordinal);
        foreach (var info in container.Products)
            if (info.ItemView is { } view) templates.Add(info.Type, view);
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var place = container.ProductPlacesView[i];
            var tooltip = new List<TooltipBoosterData>();
            _tooltipBoostersForProduct[product.Id] = tooltip;
            foreach (var payout in product.Payout)
            {
                var target = place.ItemPlaces.Count > 0 ? BundlePayoutPlacement.ItemPlaceFor(place.ItemPlaces, payout, product.Id)!.ItemPlace : place.Root;
                if (target is null) continue;
                var (type, amount) = FilterProductData(payout.Type, (int)payout.Quantity);
                if (!templates.TryGetValue(type, out var template)) continue;
                var made = Instantiate(template, target);
                made.Initialize(Localizer);
                SetProductAmount(made, type, amount);
                made.GameObject.SetActive(true);
                _payoutViews.Add(made);
                if (BundlePayoutPlacement.ShownInTooltip(payout))
                    tooltip.Add(new TooltipBoosterData(made, BundlePayoutPlacement.TooltipTitle(payout)));
            }
        }
    }

    /// <summary>The creative's colours, dynamic labels and disabled elements, then the products.</summary>
    protected virtual void InitializeBundleCreative()
    {
        if (Controls is { } controls) ApplyBackground(Creative?.Background, controls.ColoredParts, controls.OpacityParts);
        var attributes = Attributes;
        if (attributes is not null && attributes.TryGetValue<Dictionary<string, object?>>(DynamicLabelsAttribute, out var labels) && labels is not null
            && Controls?.GetComponentInChildren<DynamicLabelsContainer>(true) is { } dynamic)
        {
            dynamic.Initialize(Localizer);
            dynamic.UpdateDynamicLabels(labels);
        }
        if (attributes is not null && attributes.TryGetValue<List<object?>>(DisableElementsAttribute, out var disabled) && disabled is not null
            && UniversalElementsContainer is { } elements)
        {
            foreach (var entry in disabled)
                if (entry is string id && elements.TryGetElement<EngineObject>(id, out var element)) GameObjectOf(element)?.SetActive(false);
        }
        SetupProducts();
    }

    internal static GameObject? GameObjectOf(EngineObject? element) => element switch
    {
        GameObject go => go,
        Component component => component.GameObject,
        _ => null,
    };

    /// <summary>Each product's place: its tooltip, its button or plain button by the product's kind, its prices and progress.</summary>
    protected virtual void SetupProducts()
    {
        if (Controls?.GetComponentInChildren<ProductsContainer>(true) is not { } container || Products is not { } products) return;
        _bundleTooltip = UniversalElementsContainer is { } creativeElements && creativeElements.TryGetElement<BundleTooltipBoosters>(TooltipId, out var bubble)
            ? bubble : null;
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var place = container.ProductPlacesView[i];
            place.GameObject.SetActive(true);
            place.SetData(product.Id);
            if (_bundleTooltip is { } tooltip) SetupTooltip(tooltip, place, product);
            if (place.ButtonViewComponent is { } view) SetupButtonView(place, view, product);
            else if (place.Button is { } button) SetupPlainButton(place, button, product);
        }
        if (_bundleTooltip is { } inner && Attributes is { } attributes && attributes.TryGetValue<string>(TooltipInnerLabelAttribute, out var text) && text is not null)
            inner.SetText(Localizer is { } localizer && localizer.HasTranslate(text) ? localizer.Translate(text) : text);
        for (var i = products.Count; i < container.ProductPlacesView.Count; i++) container.ProductPlacesView[i].GameObject.SetActive(false);
    }

    private void SetupTooltip(BundleTooltipBoosters tooltip, ProductPlaceView place, ProductDef product)
    {
        var logger = CoreLogger.Instance;
        if (place.GetComponent<UniversalElementsContainer>() is not { } elements)
        {
            logger.Log("Don't have UniversalElementsContainer for product place view " + place.Name);
            return;
        }
        if (!elements.TryGetElement<TooltipInfoButton>(TooltipInfoButtonId, out var info) || info is null)
        {
            logger.Log("Don't have TooltipInfoButton for product place view " + place.Name);
            return;
        }
        if (!_tooltipBoostersForProduct.TryGetValue(product.Id, out var boosters) || boosters.Count == 0)
        {
            logger.Log("Don't have boosters for show in tooltip for product: " + product.Id);
            return;
        }
        info.Initialize(tooltip, boosters);
    }

    private void SetupButtonView(ProductPlaceView place, ButtonViewComponent view, ProductDef product)
    {
        if (view.Button is { } button) CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => OnProductClicked(product)));
        switch (product)
        {
            case BonusProduct:
                _gifts[product.Id] = view;
                if (GiftsLeft(product) > 0)
                {
                    view.ShowText(BonusText);
                    if (view.Button is { } free) free.Interactable = true;
                }
                else ShowTaken(view);
                break;
            case InAppProduct when PurchasesService is { } purchases:
                CompositeDisposable.Add(purchases.Prices[product.Id].Subscribe(price =>
                {
                    var text = view.ShowText(InAppText);
                    if (price.Price != 0 && text is not null) UpdatePrice(price, place, text, product);
                }));
                break;
            case InAppProduct:
                view.ShowText(InAppText);
                break;
            case RewardProduct reward:
                FollowRewardCounter(reward, count =>
                {
                    var text = view.ShowText(RewardText);
                    if (reward.Count != 0 && text is not null) text.Text = string.Format("{0}/{1}", count % reward.Count, reward.Count);
                });
                place.SetAdState(true);
                break;
        }
    }

    private void SetupPlainButton(ProductPlaceView place, Button button, ProductDef product)
    {
        CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => OnProductClicked(product)));
        if (product is RewardProduct reward)
        {
            place.SetAdState(true);
            if (place.Text is not { } goal) return;
            FollowRewardCounter(reward, count => goal.Text = reward.Count != 0
                ? string.Format("{0}/{1}", count % reward.Count, reward.Count)
                : Localizer?.Translate(FreeShortKey) ?? FreeShortKey, bag: true);
        }
        else if (place.Text is { } text && PurchasesService is { } purchases)
        {
            CompositeDisposable.Add(purchases.Prices[product.Id].Subscribe(price => UpdatePrice(price, place, text, product)));
        }
    }

    /// <summary>The videos watched for a rewarded product, made 0 when unknown and followed.</summary>
    private void FollowRewardCounter(RewardProduct reward, Action<int> onValue, bool bag = false)
    {
        if (CommonProfile is not { } profile)
        {
            onValue(0);
            return;
        }
        var subscription = SubscribeRewardCounter(reward, onValue);
        if (bag) CompositeDisposable.Add(subscription);
        else subscription.RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Follows the videos watched for a rewarded product (a counter at 0 is made when there is none); without a profile it reads 0 once.</summary>
    protected IDisposable SubscribeRewardCounter(RewardProduct reward, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(onValue);
        if (CommonProfile is not { } profile)
        {
            onValue(0);
            return Disposable.Empty;
        }
        if (!profile.RewardedProducts.TryGetValue(reward.Id, out var counter)) profile.RewardedProducts[reward.Id] = counter = new ReactiveProperty<int>(0);
        return counter.Subscribe(onValue);
    }

    /// <summary>The price in the text; the old price at the product's multiplier when it reads differently.</summary>
    protected void UpdatePrice(PurchasesService.PriceInfo price, ProductPlaceView place, UiText text, ProductDef product) =>
        ShowPrice(price, place.GetComponent<UniversalElementsContainer>(), text, product);

    /// <summary>The price in the text and the old price at the product's "old_price_multiplier", as <see cref="ProductPriceText"/> shows them.</summary>
    internal static void ShowPrice(PurchasesService.PriceInfo price, UniversalElementsContainer? elements, UiText text, ProductDef product) =>
        ProductPriceText.Show(price, elements, text, product);

    // ---------------------------------------------------------------- the countdown

    protected override void Update()
    {
        if (!_timerRunning) return;
        if (_ltoInfo is null)
        {
            _timerRunning = false;
            return;
        }
        if (State.CurrentValue is PanelState.Show or PanelState.Showing) TimerUpdate();
    }

    /// <summary>The offer's time left on the timer panel: inside the last-minutes window or with a timed badge, else the label; for good once it has ended.</summary>
    protected virtual void TimerUpdate()
    {
        if (UniversalElementsContainer is { } elements && elements.TryGetElement<TimerPanel>(TimerPanelId, out var timer) && timer is not null) UpdateTimer(timer);
    }

    /// <summary>The offer's time left on the given timer panel, as <see cref="TimerUpdate"/> shows it.</summary>
    protected void UpdateTimer(TimerPanel timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (_ltoInfo is not { } offer) return;
        var countdown = OfferCountdown.At(offer, GameClock.UtcNow);
        switch (countdown.Shows)
        {
            case OfferCountdownShows.Ended:
                timer.SetLabel();
                _ltoInfo = null;
                _timerRunning = false;
                break;
            case OfferCountdownShows.TimeLeft:
                timer.SetText(countdown.Left, countdown.Format);
                break;
            default:
                timer.SetLabel();
                break;
        }
    }

    // ---------------------------------------------------------------- the free gifts

    /// <summary>The record of the gifts taken from this bundle during the current run of its offer.</summary>
    private string? GiftRecordId => BundleFreeGifts.RecordId(Campaign?.Name, _ltoInfo);

    /// <summary>How many more times the free gift may be taken now.</summary>
    public int GiftsLeft(ProductDef product) => BundleFreeGifts.Left(product, CommonProfile?.BundleInfo, GiftRecordId);

    private static void ShowTaken(ButtonViewComponent view)
    {
        view.ShowText(TakenText);
        if (view.Button is { } button) button.Interactable = false;
    }

    /// <summary>A free gift of the bundle just taken is counted for this run of the offer, saved at once, and shows "Taken" once used up.</summary>
    public override void ProductApplied(ProductDef product)
    {
        base.ProductApplied(product);
        if (product is not BonusProduct || !_gifts.TryGetValue(product.Id, out var view) || CommonProfile is not { } profile
            || Campaign?.Name is not { } campaignName || GiftRecordId is not { } id) return;
        BundleFreeGifts.Take(product, profile.BundleInfo, campaignName, id,
            () => new BundleDataModel { Spot = _ltoInfo?.Spot, ScreenId = Game.Marketing.Integration.OrbenixConfig.BundleCreativePanel });
        profile.Save();
        if (GiftsLeft(product) <= 0 && view.IsAlive()) ShowTaken(view);
    }

    // ---------------------------------------------------------------- clicks and purchases

    protected virtual void OnProductClicked(ProductDef product)
    {
        // A gift used up for this run of the offer is not claimed again, whatever reaches its button.
        if (product is BonusProduct && _gifts.ContainsKey(product.Id) && GiftsLeft(product) <= 0) return;
        _ = ClickAsync(AudioService, () => BuyProduct(product));
    }

    protected virtual void BuyProduct(ProductDef product)
    {
        _currentProductDef = product;
        _bundleTooltip?.Hide();
        _onBuyProductClicked?.Invoke(product);
    }

    /// <summary>What a payout shows as: its type and amount as given, unless a derived offer renames or rescales it.</summary>
    protected virtual (string Type, int Amount) FilterProductData(string type, int amount) => (type, amount);

    protected virtual void SetProductAmount(ProductItemView view, string type, int amount) => view.SetAmount(amount);

    /// <summary>Hides the panel's animated parts at once, leaving its state and result.</summary>
    public virtual void TemporaryHide()
    {
        foreach (var animator in Animators) animator.PlayHide(true);
    }

    public virtual void Restore(bool instantShow)
    {
        foreach (var animator in Animators) animator.PlayShow(instantShow);
    }

    // ---------------------------------------------------------------- coin counters held over a spin

    /// <summary>The coin counters a spin holds back its prize from; the game's own by default.</summary>
    public Game.Pet.Room.Currency.CoinPanelsService? CoinCounters
    {
        get => _coinCounters ?? Game.Pet.Shell.CoreBridge.Instance?.CoinPanelsService;
        set => _coinCounters = value;
    }

    /// <summary>
    /// Before a spin's purchase: the coins the product pays reach the wallet (and are saved) when the purchase is
    /// applied, but the counters keep them back until <see cref="ReleaseCoinCounters"/>, when the prize is shown won.
    /// </summary>
    protected void HoldCoinCounters(ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _coinHold.Hold(product, CoinCounters);
    }

    /// <summary>The counters count up to the coins held back, if any.</summary>
    protected void ReleaseCoinCounters() => _coinHold.Release();

    // A purchase that was not applied credited nothing to hold back.
    public override void SetDeclinedState()
    {
        ReleaseCoinCounters();
        base.SetDeclinedState();
    }

    public override void SetAbortedState()
    {
        ReleaseCoinCounters();
        base.SetAbortedState();
    }

    public override void SetDelayedState()
    {
        ReleaseCoinCounters();
        base.SetDelayedState();
    }

    public override void SetNoInternetState()
    {
        ReleaseCoinCounters();
        base.SetNoInternetState();
        _ = ShowErrorAsync(Game.Kernel.SystemViews.ErrorPanel.ErrorType.NoInternet);
    }

    public override void SetErrorState()
    {
        ReleaseCoinCounters();
        base.SetErrorState();
        if (_currentProductDef is RewardProduct) return;
        _ = ShowErrorAsync(Game.Kernel.SystemViews.ErrorPanel.ErrorType.Failed);
    }

    /// <summary>The error popup over the panel; Retry buys the same product again.</summary>
    private Task ShowErrorAsync(ErrorPanel.ErrorType type) => PurchaseErrorPopup.ShowAsync(ErrorPanel, type, CompositeDisposable, ModuleToken, () =>
    {
        if (_currentProductDef is { } product) _onBuyProductClicked?.Invoke(product);
    });
}
