/*
 * Shows the campaign's products as cells of a recycling list and passes purchase requests on.
 * Construct creates the factory, which selects and fills cells; Initialize then collects the
 * products that have a template, connects the list and fades it in. The list calls back for the
 * number, size and view of its cells, all indexed by _productsToShow. A tap reaches
 * PurchaseButtonClick through the factory, and the tapped cell is remembered for the error popup's
 * retry. DeInitialize undoes what Initialize connected, so the panel can be shown again.
 */
using Engine.Injection;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.SystemViews;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Widgets;
using Marketing.Client.Products;
using R3;

namespace Game.Ui.Store;

/// <summary>
/// The framework's in-app store: a creative panel listing its campaign's products as cells of a recycling list (cells
/// from the "Store" pool), each built by the <see cref="StoreFactory"/>. A tap on a cell raises
/// <see cref="CreativePanel.OnBuyProductClicked"/>; a failed purchase shows the error popup, whose retry raises it again.
/// </summary>
public class StorePanel : CreativePanel, IScrollerDataSource
{
    public const string ModuleCancellationTokenId = "ModuleCancellationToken";
    public const string DefaultTitleKey = "shop.title";

    /// <summary>
    /// Its count is the order number given to the next cell's show animation. Recycled cells are
    /// not removed, so a cell handed out twice is listed twice until the list is cleared.
    /// </summary>
    private readonly List<StoreItem> _createdItems = new();
    private readonly List<ProductDef> _productsToShow = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private ILocalizer? _localizer;
    private AudioService? _audioService;
    private PurchasesService? _purchasesService;
    private CommonConfig? _commonConfig;
    private CommonProfile? _commonProfile;
    private CancellationToken _moduleCancellationToken;
    private IPanel<ErrorPanel>? _errorPanel;
    private RecycledContainerManager? _containerManager;
    /// <summary>
    /// The shared "Store" pool, or null when there is none; the scroller's own container is used
    /// then.
    /// </summary>
    private RecycledCellContainer? _recycledContainer;
    private CoreLogger? _logger;
    private StoreFactory? _factory;
    /// <summary>
    /// The cell tapped last, which decides whether a failure shows the popup and what a retry buys.
    /// Null until a tap and again after DeInitialize.
    /// </summary>
    private StoreItem? _currentItem;
    private Tween? _tween;
    private bool _closeAfterPurchase = true;

    // ---------------------------------------------------------------- layout

    public List<StoreItem> StoreItems { get; set; } = new();

    public RecyclingScroller? Scroller { get; set; }

    public StoreAnimationModel ShowingData { get; set; } = new(Engine.Animation.AnimationCurve.EaseInOut(0, 0, 1, 1), true, 0.08f, 0.35f);

    public Toggle? CloseAfterPurchaseToggle { get; set; }

    public bool SupportSubscribeCampaignUpdateValue { get; set; }

    public CanvasGroup? ViewPortCanvasGroup { get; set; }

    public UiText? Title { get; set; }

    public string TitleKey { get; set; } = DefaultTitleKey;

    // ---------------------------------------------------------------- state

    public StoreFactory? Factory => _factory;

    /// <summary>The products that have a template, in argument order.</summary>
    public IReadOnlyList<ProductDef> ProductsToShow => _productsToShow;

    /// <summary>The cells handed to the list since the last rebuild, in the order handed out.</summary>
    public IReadOnlyList<StoreItem> CreatedItems => _createdItems;

    public override bool CloseAfterPurchase => _closeAfterPurchase;

    public override bool SupportSubscribeCampaignUpdate => SupportSubscribeCampaignUpdateValue;

    private CoreLogger Log => _logger ?? CoreLogger.Instance;

    /// <summary>
    /// Optional services may be null, and the code using them allows for it. The factory gets the
    /// StoreItems list that is set at this moment; a list assigned later does not reach it.
    /// </summary>
    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer, [InjectOptional] AudioService? audioService, [InjectOptional] PurchasesService? purchasesService,
        CommonConfig commonConfig, [InjectOptional] CommonProfile? commonProfile, [Inject(Id = ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        [InjectOptional] IPanel<ErrorPanel>? errorPanel, [InjectOptional] RecycledContainerManager? containerManager, [InjectOptional] CoreLogger? logger)
    {
        _localizer = localizer;
        _audioService = audioService;
        _purchasesService = purchasesService;
        _commonConfig = commonConfig;
        _commonProfile = commonProfile;
        _moduleCancellationToken = moduleCancellationToken;
        _errorPanel = errorPanel;
        _containerManager = containerManager;
        _logger = logger;
        _factory ??= new StoreFactory(StoreItems, purchasesService, commonConfig, commonProfile, audioService, localizer, Log, PurchaseButtonClick);
    }

    /// <summary>Remembers the tapped cell and asks for its product to be bought.</summary>
    public void PurchaseButtonClick(StoreItem item)
    {
        _currentItem = item;
        // The cell is remembered even when nobody listens or it has no product; only the request
        // is held back.
        if (HasBuySubscribers && item.ProductDef is { } product) RaiseBuyProductClicked(product);
    }

    public void OnCloseAfterPurchaseToggle(bool value) => _closeAfterPurchase = value;

    // ---------------------------------------------------------------- show and hide

    protected override void Initialize()
    {
        base.Initialize();
        // Must come before the scroller gets its delegate, because from then on the list may ask
        // for counts and sizes, which are read from the prepared products.
        PrepareItemsForScroller();
        if (Scroller is { } scroller)
        {
            if (_containerManager?.Get(nameof(RecycledContainerNames.Store)) is { } pool)
            {
                _recycledContainer = pool;
                scroller.Container = pool;
            }
            scroller.CellViewWillRecycle += OnCellViewWillRecycle;
            scroller.Delegate = this;
        }
        StoreTexts.Set(Title, TitleKey, _localizer);
        if (ViewPortCanvasGroup is { } viewport)
        {
            viewport.Alpha = 0f;
            var tween = viewport.TweenFade(1f, 0.5f);
            tween.OnKill(() =>
            {
                // Clears the field only if it still holds this tween, so a late kill of an old
                // fade cannot drop a newer one.
                if (ReferenceEquals(_tween, tween)) _tween = null;
            });
            _tween = tween;
            // Ties the fade to the module's lifetime. A default token can never be cancelled, so
            // there is nothing to tie it to.
            if (_moduleCancellationToken.CanBeCanceled) tween.ToTask(_moduleCancellationToken).Forget();
        }
        CreateItems();
        SetupCloseToggle();
    }

    private void SetupCloseToggle()
    {
        if (CloseAfterPurchaseToggle is not { } toggle) return;
        _compositeDisposable.Add(toggle.OnValueChanged.AsObservable().Subscribe(OnCloseAfterPurchaseToggle));
        // Set after subscribing. If this changes the toggle, the handler only writes back the
        // value the field already has.
        toggle.IsOn = _closeAfterPurchase;
    }

    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        // In other states the list is left alone; the next Initialize prepares it from the
        // arguments.
        if (State.CurrentValue is not (PanelState.Show or PanelState.Showing)) return;
        // Cleared before the reload so that the show animation counts from 0 again. The old cells
        // go back to the container before new ones are requested.
        _createdItems.Clear();
        PoolOrScrollerContainer()?.PrepareAllForReuse();
        PrepareItemsForScroller();
        CreateItems();
    }

    protected override void DeInitialize()
    {
        // Emptied first so that the list finds no products during the reload below.
        _productsToShow.Clear();
        if (Scroller is { } scroller)
        {
            scroller.ReloadData(0);
            // Removed only after the reload, so that cells recycled by it still go through
            // PrepareToReuse.
            scroller.CellViewWillRecycle -= OnCellViewWillRecycle;
        }
        PoolOrScrollerContainer()?.PrepareAllForReuse();
        // Clear drops the subscriptions but leaves the container usable for the next showing;
        // Dispose, which ends its use, waits for OnDestroy.
        _compositeDisposable.Clear();
        _currentItem = null;
        _createdItems.Clear();
        var fade = _tween;
        // The field is emptied before the kill, so the OnKill callback finds nothing left to
        // clear.
        _tween = null;
        fade?.Kill();
        base.DeInitialize();
    }

    private RecycledCellContainer? PoolOrScrollerContainer() => _recycledContainer ?? Scroller?.Container;

    // ---------------------------------------------------------------- the list

    /// <summary>Reloads the list, keeping its position.</summary>
    public virtual void CreateItems() => Scroller?.ReloadDataKeepingPosition();

    /// <summary>The products of the arguments that have a template and that a store cell can show.</summary>
    public virtual void PrepareItemsForScroller()
    {
        _productsToShow.Clear();
        // Without products or a factory the list stays empty.
        if (Products is not { } products || _factory is null) return;
        foreach (var product in products)
        {
            if (product is not (InAppProduct or SubscriptionProduct or RewardProduct or BonusProduct))
            {
                Log.Log("[Store]: " + product.GetType().Name + " not supported with Store", CoreLogType.Error);
                continue;
            }
            // A supported product without a template is left out silently; only unsupported types
            // are logged above.
            if (_factory.GetAsset(product) is not null) _productsToShow.Add(product);
        }
    }

    public virtual void OnCellViewWillRecycle(ScrollerCellItem cellView) => cellView.PrepareToReuse();

    public virtual int GetNumberOfCells(RecyclingScroller scroller) => _productsToShow.Count;

    public virtual float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => _factory?.GetCellSize(_productsToShow[dataIndex]) ?? 0f;

    /// <summary>
    /// Gets a cell for the product, fills it, and only then starts its show animation. The
    /// animation index is the number of cells handed out since the last clearing, not the data
    /// index: after five cells the next gets 5, whichever product it shows. Without a cell nothing
    /// is counted and null is returned.
    /// </summary>
    public virtual ScrollerCellItem? GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
    {
        var product = _productsToShow[dataIndex];
        var cell = _factory?.GetScrollerAsset(product, scroller);
        if (cell is null) return null;
        _factory!.InitializeStoreItem(cell, product);
        cell.Show(_createdItems.Count, ShowingData);
        _createdItems.Add(cell);
        return cell;
    }

    // ---------------------------------------------------------------- errors

    public override void SetErrorState()
    {
        base.SetErrorState();
        // No popup when no cell was tapped or the product is a reward.
        if (_currentItem is null || _currentItem.ProductDef is RewardProduct) return;
        ShowErrorPanel(ErrorPanel.ErrorType.Failed, _moduleCancellationToken).Forget();
    }

    /// <summary>The error popup, once at a time; its retry asks for the same product again.</summary>
    public async Task ShowErrorPanel(ErrorPanel.ErrorType errorType, CancellationToken token)
    {
        if (_errorPanel is null || _errorPanel.Panel is not null) return;
        var panel = await _errorPanel.LoadPanelAsync(token);
        var result = await panel.ShowAndWaitForResultAsync(errorType, token);
        // The cell is read after the wait: if the panel was deinitialized meanwhile, it is null
        // and the retry does nothing.
        if (result == ErrorPanel.Result.Retry && _currentItem?.ProductDef is { } product) RaiseBuyProductClicked(product);
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
