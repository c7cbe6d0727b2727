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
/// The campaign creative "bank": it has no content of its own — it opens the coin bank with the campaign's spot and
/// products, relays the bank's buy clicks to the campaign flow, reports the bank as opened, shows the error popup
/// when a purchase ends badly and hides itself a frame after the bank has closed.
/// </summary>
public sealed class BankCreative : CreativePanel
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private CancellationToken _appCancellationToken;
    private AnalyticsSettings? _analyticsSettings;
    private AnalyticsService? _analyticsService;
    private IPanel<ErrorPanel>? _errorPanel;

    [Inject]
    public void ConstructBankCreative([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] AnalyticsSettings? analyticsSettings, [InjectOptional] AnalyticsService? analyticsService, [InjectOptional] IPanel<ErrorPanel>? errorPanel)
    {
        _appCancellationToken = appCancellationToken;
        _analyticsSettings = analyticsSettings;
        _analyticsService = analyticsService;
        _errorPanel = errorPanel;
    }

    /// <summary>The bank popover's loader, held by the pet game's UI bridge.</summary>
    public static IPanel<CampaignBankPopover>? CampaignBankPanel => CoreBridge.Instance?.TidewellUIBridge?.CampaignBankPopover;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Initialize() => InitializeAsync(AppToken).Forget(e => CoreLogger.Instance.LogException(e));

    private async Task InitializeAsync(CancellationToken token)
    {
        base.Initialize();
        if (CampaignBankPanel is { } loader && await loader.LoadPanelAsync(token) is { } popover)
        {
            CloseAfterPurchase = false;
            popover.Placement = Placement ?? "";
            popover.Campaign = Campaign;
            popover.Products = Products?.ToList() ?? new List<ProductDef>();
            _compositeDisposable.Add(popover.OnBuyProductClicked.Subscribe(product => _onBuyProductClicked?.Invoke(product)));
            _analyticsService?.LogEvent(new BankOpenedEvent(_analyticsSettings?.BankType ?? AnalyticsBankType.CoinsIcon));
            await popover.ShowAndWaitForResultAsync(token);
        }
        await FrameTasks.NextFrame(token);
        if (token.IsCancellationRequested) return;
        await HideAsync(token);
    }

    protected override void DeInitialize()
    {
        _compositeDisposable.Clear();
        base.DeInitialize();
    }

    public override void SetNoInternetState() => Failed(CampaignResult.NoInternet, base.SetNoInternetState);

    public override void SetErrorState() => Failed(CampaignResult.Failed, base.SetErrorState);

    public override void SetDeclinedState() => Failed(CampaignResult.Declined, base.SetDeclinedState);

    public override void SetAbortedState() => Failed(CampaignResult.Aborted, base.SetAbortedState);

    private void Failed(CampaignResult result, Action baseState)
    {
        baseState();
        CampaignBankPanel?.Panel?.ProductFailed();
        ShowErrorPopupAsync(result, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The error popup for a purchase that ended without coins; the bank stays open.</summary>
    public Task ShowErrorPopupAsync(CampaignResult result, CancellationToken token) => CreativeErrorPopup.ShowAsync(_errorPanel, result, token);
}
