using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model.Sections;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.Bank;

/// <summary>
/// An invisible creative that carries one of the coin popovers (the bank, the campaign shop): it hands the popover the
/// campaign's spot, campaign and products, relays its buy clicks to the campaign flow, and on a payment that ends
/// badly undoes the popover's pending purchase and shows the error popup (a cancel by the player shows none); the
/// popover stays open. The creative's kind says how it opens, what it reports and how it hides once the popover has
/// closed.
/// </summary>
public abstract class BankPopoverCreative<TPopover> : CreativePanel where TPopover : CampaignBankPopover
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private CancellationToken _appCancellationToken;
    private IPanel<ErrorPanel>? _errorPanel;

    protected AnalyticsSettings? AnalyticsSettings { get; private set; }

    protected AnalyticsService? AnalyticsService { get; private set; }

    /// <summary>The popover's loader.</summary>
    protected abstract IPanel<TPopover>? PopoverLoader { get; }

    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    /// <summary>What the creative was given: the application's token, the analytics and the error popup.</summary>
    protected void Use(CancellationToken appCancellationToken, AnalyticsSettings? analyticsSettings, AnalyticsService? analyticsService, IPanel<ErrorPanel>? errorPanel)
    {
        _appCancellationToken = appCancellationToken;
        AnalyticsSettings = analyticsSettings;
        AnalyticsService = analyticsService;
        _errorPanel = errorPanel;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Initialize() => InitializeAsync(AppToken).Forget(e => CoreLogger.Instance.LogException(e));

    /// <summary>Opens the popover and hides once it has closed; it starts with <see cref="InitializeCreative"/>.</summary>
    protected abstract Task InitializeAsync(CancellationToken token);

    /// <summary>The creative's own initialisation, before the popover opens.</summary>
    protected void InitializeCreative() => base.Initialize();

    /// <summary>Hands the popover the campaign's spot, campaign and products and relays its buy clicks.</summary>
    protected void Carry(TPopover popover)
    {
        ArgumentNullException.ThrowIfNull(popover);
        CloseAfterPurchase = false;
        popover.Placement = Placement ?? "";
        popover.Campaign = Campaign;
        popover.Products = Products?.ToList() ?? new List<ProductDef>();
        _compositeDisposable.Add(popover.OnBuyProductClicked.Subscribe(product => _onBuyProductClicked?.Invoke(product)));
    }

    protected override void DeInitialize()
    {
        _compositeDisposable.Clear();
        base.DeInitialize();
    }

    public override void SetNoInternetState() => Failed(CampaignResult.NoInternet, base.SetNoInternetState);

    public override void SetErrorState() => Failed(CampaignResult.Failed, base.SetErrorState);

    /// <summary>
    /// The player's own cancel is no failure: the popover's pending purchase is undone and no error shows (the campaign
    /// flow shows the purchase-cancelled popup where the marketing settings ask for it).
    /// </summary>
    public override void SetDeclinedState()
    {
        base.SetDeclinedState();
        PopoverLoader?.Panel?.ProductFailed();
    }

    public override void SetAbortedState() => Failed(CampaignResult.Aborted, base.SetAbortedState);

    private void Failed(CampaignResult result, Action baseState)
    {
        baseState();
        PopoverLoader?.Panel?.ProductFailed();
        ShowErrorPopupAsync(result, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The error popup of a failed payment: no internet for NoInternet, failed otherwise; the popover stays open.</summary>
    public Task ShowErrorPopupAsync(CampaignResult result, CancellationToken token) => CreativeErrorPopup.ShowAsync(_errorPanel, result, token);
}
