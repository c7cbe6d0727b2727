/*
 * Feeds a recycling scroller from the campaign's products and handles what happens when a card is
 * tapped or a gift is taken. PrepareItemsForScroller filters Products into a validated list, and
 * the scroller then asks for count, size and card by index into that list. Every change of content
 * therefore goes the same way: update the list or the profile, then call CreateNews, which makes
 * the scroller bind its cards afresh. Initialize connects the scroller before the first
 * CreateNews, and DeInitialize empties the list before it disconnects the scroller. The cards
 * share the panel's storage handler for their pictures and its profile for viewed news and taken
 * gifts.
 */
using Engine.Injection;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Store;
using Game.Ui.Widgets;
using Marketing.Client.Products;
using R3;

namespace Game.Ui.NewsFeed;

/// <summary>
/// The news feed: a creative panel listing its campaign's products as news cards of a recycling list (cards from the
/// "NewsFeed" pool). A tap on a card's button reports "news_section_tapped" and asks for the product. When the marketing
/// features are not parsed or the network is out at opening, the feed rebuilds itself once both are there. A gift card
/// (a free bonus) pays once: once taken it is recorded in the saved profile and its button shows that it was taken.
/// </summary>
public class NewsFeedPanel : CreativePanel, IScrollerDataSource
{
    public const string DefaultTitleKey = "news.feed.title";

    /// <summary>The saved record of the gift cards taken, one count per product id.</summary>
    public const string TakenGiftsRecordId = "news_gifts";

    /// <summary>
    /// The scroller's data index points into this list, not into Products: if the second of three
    /// products is rejected, index 1 is the third product.
    /// </summary>
    private readonly List<ProductDef> _validatedProducts = new();
    /// <summary>
    /// Holds the toggle subscription of one opening; cleared when the panel closes and disposed
    /// only on destruction, so the panel can open again.
    /// </summary>
    private readonly CompositeDisposable _compositeDisposable = new();
    /// <summary>
    /// Follows the toggle and outlasts a closing; the next Initialize writes it back to the toggle.
    /// </summary>
    private bool _closeAfterPurchase;

    // ---------------------------------------------------------------- layout

    public NewsFeedItem? NewsFeedItemDefault { get; set; }

    public NewsFeedItem? NewsFeedItemInfo { get; set; }

    public RectTransform? ViewportRect { get; set; }

    public RecyclingScroller? Scroller { get; set; }

    public string TitleKey { get; set; } = DefaultTitleKey;

    public UiText? Title { get; set; }

    public Toggle? CloseAfterPurchaseToggle { get; set; }

    /// <summary>Raised on every card tap.</summary>
    public UiEvent OnProductClickedEvent { get; } = new();

    // ---------------------------------------------------------------- injected

    public RecycledCellContainer? RecycledContainer { get; private set; }

    public NewsFeedStorageHandler? NewsFeedStorageHandler { get; private set; }

    public ILocalizer? Localizer { get; private set; }

    public CommonConfig? CommonConfig { get; private set; }

    public CommonProfile? CommonProfile { get; private set; }

    public NetworkService? NetworkService { get; private set; }

    public AnalyticsService? AnalyticsService { get; private set; }

    public RecycledContainerManager? ContainerManager { get; private set; }

    public CoreLogger Logger { get; private set; } = CoreLogger.Instance;

    public IReadOnlyList<ProductDef> ValidatedProducts => _validatedProducts;

    public override bool CloseAfterPurchase => _closeAfterPurchase;

    /// <summary>The features-and-network wait of the last opening.</summary>
    public Task ReachabilityWait { get; private set; } = Task.CompletedTask;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer, CommonConfig commonConfig, CommonProfile commonProfile, [InjectOptional] NetworkService? networkService,
        [InjectOptional] AnalyticsService? analyticsService, [InjectOptional] RecycledContainerManager? containerManager, NewsFeedStorageHandler storageHandler,
        [InjectOptional] CoreLogger? logger)
    {
        Localizer = localizer;
        CommonConfig = commonConfig;
        CommonProfile = commonProfile;
        NetworkService = networkService;
        AnalyticsService = analyticsService;
        ContainerManager = containerManager;
        NewsFeedStorageHandler = storageHandler;
        Logger = logger ?? CoreLogger.Instance;
    }

    public void OnCloseAfterPurchaseToggle(bool value) => _closeAfterPurchase = value;

    /// <summary>A card's button: reports the tap and asks for the product.</summary>
    public void OnProductClicked(ProductDef product)
    {
        // A second gate behind the disabled button: a taken gift is only logged, with no analytics
        // event, no click event and no purchase request.
        if (IsGiftTaken(product))
        {
            Logger.Log("[NewsFeed]: The gift " + product.Id + " was taken before", CoreLogType.Warning);
            return;
        }
        AnalyticsService?.LogEvent(new NewsSectionTappedEvent(product));
        OnProductClickedEvent.Invoke();
        RaiseBuyProductClicked(product);
    }

    /// <summary>Whether the product is a gift card the player has taken already.</summary>
    public bool IsGiftTaken(ProductDef product) =>
        product is BonusProduct && CommonProfile is { } profile && profile.BundleInfo.TryGetValue(TakenGiftsRecordId, out var record)
        && record.ConsumablesCounter.TryGetValue(product.Id, out var taken) && taken.Value > 0;

    /// <summary>A gift card just taken is recorded and saved at once, and the cards show it.</summary>
    public override void ProductApplied(ProductDef product)
    {
        base.ProductApplied(product);
        // Only gifts are recorded; other products need nothing beyond the base handling.
        if (product is not BonusProduct || CommonProfile is not { } profile) return;
        // The record and the counter are each made on first need. For the first gift ever taken,
        // both are created, the counter goes from 0 to 1, and IsGiftTaken, which tests for more
        // than 0, answers true from then on.
        if (!profile.BundleInfo.TryGetValue(TakenGiftsRecordId, out var record))
            profile.BundleInfo[TakenGiftsRecordId] = record = new BundleDataModel { Spot = Placement, ScreenId = Game.Kernel.Startup.BaseApp.NewsFeedId };
        if (!record.ConsumablesCounter.TryGetValue(product.Id, out var counter)) record.ConsumablesCounter[product.Id] = counter = new ReactiveProperty<int>(0);
        counter.Value++;
        // Saved before the cards are rebuilt, so the gift is on record before the player sees it
        // as taken.
        profile.Save();
        // The reload binds the cards again, and GetCellView then passes the new state to SetTaken.
        // A panel that isn't on screen needs no reload.
        if (State.CurrentValue is PanelState.Show or PanelState.Showing) CreateNews();
    }

    /// <summary>
    /// Null when the layout lacks the matching template; PrepareItemsForScroller rejects such
    /// products.
    /// </summary>
    public NewsFeedItem? GetCardTemplate(ProductDef? product) => product is InfoProduct ? NewsFeedItemInfo : NewsFeedItemDefault;

    // ---------------------------------------------------------------- show and hide

    protected override void Initialize()
    {
        // The scroller needs its container and delegate before CreateNews makes it read any data.
        InitializeScroller();
        StoreTexts.Set(Title, TitleKey, Localizer);
        CreateNews();
        if (CloseAfterPurchaseToggle is { } toggle)
        {
            _compositeDisposable.Add(toggle.OnValueChanged.AsObservable().Subscribe(OnCloseAfterPurchaseToggle));
            // The toggle gets the remembered value; if this raises the change event, the handler
            // only stores the same value again.
            toggle.IsOn = _closeAfterPurchase;
        }
        // The wait ends with the panel's destruction, not with its hiding; ArgumentsUpdated checks
        // the state itself before it rebuilds any cards.
        ReachabilityWait = PrepareForUpdateOnReachability(DestroyCancellationToken);
        ReachabilityWait.Forget();
        base.Initialize();
    }

    protected virtual void InitializeScroller()
    {
        if (Scroller is not { } scroller) return;
        // Without a manager or a pool of this name the scroller keeps the container it already
        // has.
        if (ContainerManager?.Get(nameof(RecycledContainerNames.NewsFeed)) is { } pool)
        {
            RecycledContainer = pool;
            scroller.Container = pool;
        }
        scroller.CellViewWillRecycle += OnCellViewWillRecycle;
        scroller.Delegate = this;
    }

    protected virtual void DeInitializeScroller()
    {
        if (Scroller is not { } scroller) return;
        // DeInitialize has already emptied the list, so this reload finds zero cells. The recycle
        // handler is removed only afterwards, so cards given back here are still cleaned up.
        scroller.ReloadData(0);
        scroller.CellViewWillRecycle -= OnCellViewWillRecycle;
        (RecycledContainer ?? scroller.Container).PrepareAllForReuse();
    }

    /// <summary>Whether the marketing features are parsed and the network is reachable.</summary>
    protected virtual bool IsReadyToUpdate()
    {
        bool parsed;
        try
        {
            parsed = OrbenixManager.Features.IsCurrentFeaturesParsed;
        }
        catch (Exception)
        {
            // A failure to read the features counts as not parsed, so the wait goes on polling
            // instead of ending with an error.
            parsed = false;
        }
        // A missing network service counts as unreachable.
        return parsed && NetworkService is { IsNetworkReachable: true };
    }

    private async Task PrepareForUpdateOnReachability(CancellationToken token)
    {
        // If all is ready at opening, the list Initialize has just built stands and no second
        // build is needed.
        if (IsReadyToUpdate()) return;
        try
        {
            while (!IsReadyToUpdate()) await FrameTasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Takes the same path as new arguments, so products are validated again before the cards
        // are rebuilt.
        ArgumentsUpdated();
    }

    protected override void ArgumentsUpdated()
    {
        NewsFeedStorageHandler?.Release();
        // Must come before UpdatePanel, whose reload reads the validated list.
        PrepareItemsForScroller();
        if (State.CurrentValue is PanelState.Show or PanelState.Showing) UpdatePanel(DestroyCancellationToken).Forget();
        base.ArgumentsUpdated();
    }

    private async Task UpdatePanel(CancellationToken token)
    {
        if (State.CurrentValue == PanelState.Hide) return;
        await RemoveNewsAsync(token);
        // The panel may have been hidden while the removal was awaited, and a hidden panel must
        // not build cards.
        if (State.CurrentValue == PanelState.Hide) return;
        CreateNews();
    }

    protected override void DeInitialize()
    {
        // Cleared first, so that the scroller's last reload sees an empty list.
        _validatedProducts.Clear();
        DeInitializeScroller();
        // Comes after the scroller has given back its cards, whose cleanup cancels their picture
        // loads.
        NewsFeedStorageHandler?.DisposeAbandoned();
        TweenEngine.For(Runtime).Kill(this);
        _compositeDisposable.Clear();
        base.DeInitialize();
    }

    // ---------------------------------------------------------------- the list

    /// <summary>Reloads the list, keeping its position; pictures of abandoned downloads go once their cards are rebuilt.</summary>
    public virtual void CreateNews()
    {
        Scroller?.ReloadDataKeepingPosition();
        NewsFeedStorageHandler?.DisposeAbandoned();
    }

    /// <summary>
    /// A place for subclasses to take the old cards away, for example with an animation; here it
    /// completes at once and UpdatePanel goes straight on.
    /// </summary>
    public virtual Task RemoveNewsAsync(CancellationToken token) => Task.CompletedTask;

    public virtual void PrepareItemsForScroller()
    {
        // Rebuilt from nothing each time, so null Products leave an empty feed. The checks below
        // run in order because each relies on the one before: creative, resource, URL, then
        // template. A product that fails is logged and skipped, and the others keep their order.
        _validatedProducts.Clear();
        if (Products is not { } products) return;
        foreach (var product in products)
        {
            string? error = null;
            if (product.Creative is null) error = "[NewsFeed]: Creative for " + product.Id + " is null";
            else if (product.Creative.Resource is null) error = "[NewsFeed]: Resource for " + product.Id + " is null";
            else if (string.IsNullOrEmpty(product.Creative.Resource.Url)) error = "[NewsFeed]: Resource URL for " + product.Id + " is null";
            else if (GetCardTemplate(product) is null) error = "[NewsFeed]: Not found Item for " + product.Id;
            if (error is not null)
            {
                Logger.Log(error, CoreLogType.Error);
                continue;
            }
            _validatedProducts.Add(product);
        }
    }

    /// <summary>
    /// Runs the card's cleanup when the scroller takes it back, so its load and taps don't carry
    /// over to the next product.
    /// </summary>
    public virtual void OnCellViewWillRecycle(ScrollerCellItem cellView) => cellView.PrepareToReuse();

    public virtual int GetNumberOfCells(RecyclingScroller scroller) => _validatedProducts.Count;

    /// <summary>
    /// Measured on the template, since the card itself may not exist yet; cards of one template
    /// therefore share one height.
    /// </summary>
    public virtual float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => GetCardTemplate(_validatedProducts[dataIndex])?.Height ?? 0f;

    public virtual ScrollerCellItem? GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
    {
        var product = _validatedProducts[dataIndex];
        if (GetCardTemplate(product) is not { } template) return null;
        var view = scroller.GetCellView(template);
        // A view of another type, or one asked for before Construct has supplied the dependencies,
        // is returned unbound.
        if (view is NewsFeedItem card && CommonConfig is not null && CommonProfile is not null && NewsFeedStorageHandler is not null)
        {
            card.Init(CommonConfig, CommonProfile, Localizer, product, OnProductClicked, ViewportRect, NewsFeedStorageHandler);
            // After Init, because Init writes the normal button text that a taken gift replaces.
            card.SetTaken(IsGiftTaken(product));
        }
        return view;
    }

    protected override void OnDestroy()
    {
        // Final, unlike the Clear in DeInitialize: anything added later is disposed at once.
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
