using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model.Sections;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.Shop;

/// <summary>
/// An invisible carrier for a whole-screen shop: it loads its screen, hands it the campaign's spot, campaign and
/// products, relays its buy clicks, hides the room's HUD while the screen shows and brings it back refreshed, logs the
/// opening, and shows the error popup for a failed payment (none for a cancel by the player). It hides itself once the
/// screen has closed or failed to load.
/// </summary>
public abstract class ShopScreenCreative<TScreen> : CreativePanel where TScreen : Panel
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private bool _closeAfterPurchase;
    private IPanel<TScreen>? _screenLoader;
    private AnalyticsService? _analyticsService;
    private AnalyticsSettings? _analyticsSettings;
    private CancellationToken _appCancellationToken;
    private IPanel<ErrorPanel>? _errorPanel;

    [Inject]
    public void ConstructShopScreen([InjectOptional] IPanel<TScreen>? screenLoader, [InjectOptional] AnalyticsService? analyticsService,
        [InjectOptional] AnalyticsSettings? analyticsSettings,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] IPanel<ErrorPanel>? errorPanel)
    {
        _screenLoader = screenLoader;
        _analyticsService = analyticsService;
        _analyticsSettings = analyticsSettings;
        _appCancellationToken = appCancellationToken;
        _errorPanel = errorPanel;
    }

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>A plain property of its own: false unless set.</summary>
    public override bool CloseAfterPurchase { get => _closeAfterPurchase; set => _closeAfterPurchase = value; }

    /// <summary>Whether the pet hides with the HUD while the screen shows.</summary>
    protected abstract bool HidesPet { get; }

    /// <summary>Gives the screen the campaign's spot, campaign and products and answers its stream of buy clicks.</summary>
    protected abstract Observable<ProductDef> Prepare(TScreen screen, string? placement, ICampaignWithCreative? campaign, IReadOnlyList<ProductDef> products);

    /// <summary>Logs the screen's opening event, when it has one to log.</summary>
    protected abstract void LogOpened(AnalyticsService analyticsService, AnalyticsSettings settings);

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(DestroyCancellationToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        var screen = await ShopScreens.LoadAsync(_screenLoader, token);
        if (screen is not null)
        {
            _compositeDisposable.Add(Prepare(screen, Placement, Campaign, Products ?? []).Subscribe(product => _onBuyProductClicked?.Invoke(product)));
            _compositeDisposable.Add(screen.State.Subscribe(state => ShopScreens.FollowHud(state, HidesPet)));
            if (_analyticsService is { } analytics && _analyticsSettings is { } settings) LogOpened(analytics, settings);
            try
            {
                await screen.ShowAndWaitForHideAsync(token);
            }
            finally
            {
                _compositeDisposable.Clear();
            }
        }
        HideInternal();
    }

    public override void SetErrorState() => Failed(CampaignResult.Failed, base.SetErrorState);

    public override void SetAbortedState() => Failed(CampaignResult.Aborted, base.SetAbortedState);

    // The player's own cancel is no failure: no error shows (the campaign flow shows the purchase-cancelled popup where
    // the marketing settings ask for it).
    public override void SetDeclinedState() => base.SetDeclinedState();

    public override void SetNoInternetState() => Failed(CampaignResult.NoInternet, base.SetNoInternetState);

    private void Failed(CampaignResult result, Action baseState)
    {
        baseState();
        ShowErrorPopupAsync(result, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The error popup of a failed payment: no internet for NoInternet, failed otherwise; the screen stays open.</summary>
    public Task ShowErrorPopupAsync(CampaignResult result, CancellationToken token) => CreativeErrorPopup.ShowAsync(_errorPanel, result, token);

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
