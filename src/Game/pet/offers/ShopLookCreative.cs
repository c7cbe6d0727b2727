/*
 * Runs one visit to the look shop on behalf of a campaign. Initialize starts an asynchronous flow
 * that loads the screen, fills it, subscribes to it, waits until it hides and then hides this
 * creative. The payment failure overrides run beside that flow: each applies its base state and
 * then starts the error popup. The screen's subscriptions share one disposable container, emptied
 * when the wait ends and disposed with the object.
 */
using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>
/// The creative bound under "shop_look": an invisible carrier that opens the look shop with the campaign's spot and
/// products, relays its buy clicks, hides the room's HUD while the shop shows and brings it back refreshed, and shows
/// the error popup for a failed payment.
/// </summary>
public sealed class ShopLookCreative : CreativePanel
{
    public const string ScreenId = "shop_look";

    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private bool _closeAfterPurchase;
    private IPanel<ShopLookPanel>? _shopLookPanel;
    private AnalyticsService? _analyticsService;
    private AnalyticsSettings? _analyticsSettings;
    private CancellationToken _appCancellationToken;
    private IPanel<ErrorPanel>? _errorPanel;

    [Inject]
    public void ConstructShopLook([InjectOptional] IPanel<ShopLookPanel>? shopLookPanel, [InjectOptional] AnalyticsService? analyticsService,
        [InjectOptional] AnalyticsSettings? analyticsSettings,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] IPanel<ErrorPanel>? errorPanel)
    {
        _shopLookPanel = shopLookPanel;
        _analyticsService = analyticsService;
        _analyticsSettings = analyticsSettings;
        _appCancellationToken = appCancellationToken;
        _errorPanel = errorPanel;
    }

    /// <summary>
    /// An optional token that was not injected arrives as the default one, which can never be
    /// cancelled; the object's own destroy token then takes its place.
    /// </summary>
    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    /// <summary>
    /// Backed by a field of this class so that the screen's clicks can be passed on from here.
    /// </summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>A plain property of its own: false unless set.</summary>
    public override bool CloseAfterPurchase { get => _closeAfterPurchase; set => _closeAfterPurchase = value; }

    protected override void Initialize()
    {
        base.Initialize();
        // Not awaited, so exceptions are handed to the logger. The destroy token ties the wait to
        // this object's lifetime.
        InitializeAsync(DestroyCancellationToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        var screen = await ShopScreens.LoadAsync(_shopLookPanel, token);
        // Without a screen there is nothing to wait for, and the creative hides at once.
        if (screen is not null)
        {
            // The screen gets its data and both subscriptions before it is shown, so no click or
            // state change during the show is missed.
            screen.Placement = Placement ?? ShopLookPanel.DefaultPlacement;
            screen.Campaign = Campaign;
            screen.Products = Products ?? [];
            // The field is read at each click, so handlers added after this point are called too.
            _compositeDisposable.Add(screen.OnBuyProductClicked.Subscribe(product => _onBuyProductClicked?.Invoke(product)));
            _compositeDisposable.Add(screen.State.Subscribe(state => ShopScreens.FollowHud(state, false)));
            // Logged only when settings were injected and their IsShopLookEvent flag is set.
            if (_analyticsSettings is { IsShopLookEvent: true } settings)
                _analyticsService?.LogEvent(new LookOpenedEvent(settings.ShopLookTabType, settings.ShopTabOpenType));
            try
            {
                await screen.ShowAndWaitForHideAsync(token);
            }
            finally
            {
                // Runs on cancellation or failure as well, so the screen stops driving this
                // creative and the HUD. Clear leaves the container usable, unlike Dispose. An
                // exception still skips the HideInternal below.
                _compositeDisposable.Clear();
            }
        }
        HideInternal();
    }

    public override void SetErrorState() => Failed(CampaignResult.Failed, base.SetErrorState);

    public override void SetAbortedState() => Failed(CampaignResult.Aborted, base.SetAbortedState);

    public override void SetDeclinedState() => Failed(CampaignResult.Declined, base.SetDeclinedState);

    public override void SetNoInternetState() => Failed(CampaignResult.NoInternet, base.SetNoInternetState);

    private void Failed(CampaignResult result, Action baseState)
    {
        // The base state comes first; the popup is started without waiting for it to close, and
        // the shop screen is not touched.
        baseState();
        ShowErrorPopupAsync(result, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    public Task ShowErrorPopupAsync(CampaignResult result, CancellationToken token) => CreativeErrorPopup.ShowAsync(_errorPanel, result, token);

    protected override void OnDestroy()
    {
        // Covers destruction while the shop is still showing, and drops whatever is still
        // subscribed.
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
