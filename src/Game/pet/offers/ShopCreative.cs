using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>
/// The creative bound under "shop": an invisible carrier that opens the campaign shop popover with the campaign's spot
/// and products, relays its buy clicks, reports the shop as opened, waits until it has closed and then hides. A
/// payment that fails undoes the popover's pending purchase and shows the error popup.
/// </summary>
public sealed class ShopCreative : CreativePanel
{
    public const string ScreenId = "shop";

    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private CancellationToken _appCancellationToken;
    private AnalyticsSettings? _analyticsSettings;
    private AnalyticsService? _analyticsService;
    private IPanel<ErrorPanel>? _errorPanel;

    [Inject]
    public void ConstructShopCreative([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] AnalyticsSettings? analyticsSettings, [InjectOptional] AnalyticsService? analyticsService, [InjectOptional] IPanel<ErrorPanel>? errorPanel)
    {
        _appCancellationToken = appCancellationToken;
        _analyticsSettings = analyticsSettings;
        _analyticsService = analyticsService;
        _errorPanel = errorPanel;
    }

    /// <summary>The shop popover's loader, held by the pet game's UI bridge.</summary>
    public static IPanel<CampaignShopPopover>? CampaignShopPopover => CoreBridge.Instance?.TidewellUIBridge?.CampaignShopPopover;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>The shop reports its coin packs itself as they come into view.</summary>
    public override bool TrackAllProductsImpression { get => false; set { } }

    protected override void Initialize() => InitializeAsync(AppToken).Forget(e => CoreLogger.Instance.LogException(e));

    private async Task InitializeAsync(CancellationToken token)
    {
        base.Initialize();
        var popover = await ShopScreens.LoadAsync(CampaignShopPopover, token);
        if (popover is null)
        {
            await FrameTasks.NextFrame(token);
            HideInternal();
            return;
        }
        CloseAfterPurchase = false;
        popover.Placement = Placement ?? "";
        popover.Campaign = Campaign;
        popover.Products = Products?.ToList() ?? new List<ProductDef>();
        _compositeDisposable.Add(popover.OnBuyProductClicked.Subscribe(product => _onBuyProductClicked?.Invoke(product)));
        if (_analyticsSettings is { } settings) _analyticsService?.LogEvent(new ShopOpenedEvent(settings.ShopTabType, settings.ShopTabOpenType));
        await popover.ShowAndWaitForResultAsync(token);
        HideInternal();
    }

    protected override void DeInitialize()
    {
        _compositeDisposable.Clear();
        base.DeInitialize();
    }

    public override void SetErrorState() => Failed(CampaignResult.Failed, base.SetErrorState);

    public override void SetAbortedState() => Failed(CampaignResult.Aborted, base.SetAbortedState);

    public override void SetDeclinedState() => Failed(CampaignResult.Declined, base.SetDeclinedState);

    public override void SetNoInternetState() => Failed(CampaignResult.NoInternet, base.SetNoInternetState);

    private void Failed(CampaignResult result, Action baseState)
    {
        baseState();
        CampaignShopPopover?.Panel?.ProductFailed();
        ShowErrorPopupAsync(result, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The error popup of a failed payment: no internet for NoInternet, failed otherwise; the shop stays open.</summary>
    public Task ShowErrorPopupAsync(CampaignResult result, CancellationToken token) => CreativeErrorPopup.ShowAsync(_errorPanel, result, token);
}
