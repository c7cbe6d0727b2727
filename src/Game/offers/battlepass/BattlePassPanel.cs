using Engine.Injection;
using Engine.Objects;
using Engine.Reactive;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Analytics.Social;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.BattlePass.Events;
using Game.Offers.BattlePass.Progress;
using Game.Offers.BattlePass.Promo;
using Game.Offers.BattlePass.ScrollView;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Tooltips;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// The battle pass screen, shown by the marketing integration for the pass's campaign. It finds the pass the campaign
/// names, lists its stages with their free and paid rewards, counts down to its end, claims reached rewards (each a
/// buy of the campaign's free or paid bonus product carrying that reward), sells premium through the purchase control,
/// and on opening shows the info panel on the first visit, then the progress the player has not seen yet.
/// A claim is recorded at once, so a second tap cannot take it twice, and taken back when its grant fails (a grant
/// once applied stays: a later step that throws does not undo it).
/// </summary>
public class BattlePassPanel : CreativePanel
{
    public const string PaidPopupSourceActivate = "activate";
    public const string PaidPopupSourceButton = "battle_pass_button";
    public const string PaidPopupSourceReward = "paid_track";
    public const string InfoPopupSourceTutor = "first_open";
    public const string InfoPopupSourceProgressBar = "progress_bar";
    public const string InfoPopupSourceButton = "i_button";

    private CancellationTokenSource _panelCts = new();
    private Action<ProductDef>? _onBuyProductClicked;
    private BattlePassService? _service;
    private PurchasesService? _purchases;
    private SocialService? _social;
    private AnalyticsService? _analytics;
    private IPlatformNavigationStack? _navigation;
    private ILocalizer? _localizer;
    private IPanel<Panel>? _infoPanel;
    private BattlePassConfig _config = new();
    private BattlePassProfile? _profile;
    private CoreLogger? _logger;
    private OrbenixService? _orbenix;
    private CancellationToken _appToken;
    private BattlePassPromoPanelProvider? _promoProvider;
    private IPanel<ErrorPanel>? _errorPanel;
    private ProductDef? _boughtProduct;
    private ReactiveProperty<bool> _isPremiumActive = new(false);
    private BattlePassInfo? _battlePassInfo;
    private ProductDef? _freeBonusProduct;
    private ProductDef? _paidBonusProduct;
    private readonly BattlePassClaimRule _claims = new();
    private readonly BattlePassPremiumPurchase _premium;
    private readonly BattlePassOpeningSequence _opening;
    private int _lastTooltipHash;
    private bool _isBattlePassFinished;
    private bool _isTutorialCompleteAtOpen;
    private bool _isInitialized;

    public string TooltipActivateKey { get; set; } = "battle.pass.activate.to.get.reward";
    public string TooltipUnlockKey { get; set; } = "battle.pass.unlock.stage";
    public string TooltipCollectKey { get; set; } = "battle.pass.collect.more.stars";
    public string TooltipCollectedKey { get; set; } = "battle.pass.reward.collected";
    public string TooltipFinishedKey { get; set; } = "battle.pass.locked.stage";
    public string TimerFinishedKey { get; set; } = "battle.pass.timer.finished";
    public string CollectFirstRewardKey { get; set; } = "battle.pass.first.reward";

    public float ScrollDeltaToHideTooltip { get; set; } = 1.1f;
    public float ScrollTutorialSpeed { get; set; }

    public List<Button> PurchasePanelButtons { get; } = new();
    public Button? InfoButton { get; set; }
    public Button? ProgressBarButton { get; set; }
    public Button? PrivacyPolicyButton { get; set; }
    public Button? TermsOfUseButton { get; set; }
    public UiText? TimeLabel { get; set; }
    public bool IsDynamicHeaderSupported { get; set; }
    public RectTransform? HeaderRoot { get; set; }
    public BattlePassPurchaseControlView? PurchaseControlView { get; set; }

    /// <summary>The premium button's sound, played (and waited for until it starts) before the purchase goes on.</summary>
    public Game.Kernel.Audio.AudioInvoker? PurchaseButtonAudioInvoker { get; set; }

    public BattlePassScrollView? ScrollView { get; set; }

    /// <summary>Animates the progress gained since the last visit; without it the list refills at once.</summary>
    public BattlePassProgressProcessor? ProgressProcessor { get; set; }

    /// <summary>The pause after a completed purchase before the screen shows it.</summary>
    public BattlePassPurchasePostprocessor? PurchasePostprocessor { get; set; }
    public BattlePassRewardClaimerView? ClaimerView { get; set; }
    public BattlePassTooltipItem? Tooltip { get; set; }
    public BattlePassTutorialView? TutorialView { get; set; }

    public BattlePassInfo? BattlePassInfo => _battlePassInfo;

    public TimeSpan TimeLeft => _battlePassInfo is { } pass ? pass.EndDate - GameClock.UtcNow : TimeSpan.Zero;

    public ReadOnlyReactiveProperty<bool> IsPremiumActive => _isPremiumActive;

    public bool IsInitialSequenceDisplayed => _opening.IsDisplayed;

    public bool IsBattlePassFinished => _isBattlePassFinished;

    /// <summary>The running initial display sequence (info panel on the first visit, then the progress steps).</summary>
    public Task? InitialSequence { get; private set; }

    public override bool CloseAfterPurchase => false;

    public override bool DoNotCloseOnCampaignEnd => true;

    public BattlePassPanel()
    {
        _premium = new BattlePassPremiumPurchase(this);
        _opening = new BattlePassOpeningSequence(this);
    }

    [Inject]
    public void Construct(BattlePassService service, PurchasesService purchases, SocialService social,
        AnalyticsService analytics, IPlatformNavigationStack navigation, ILocalizer localizer,
        [Inject(Id = BaseApp.BattlePassInfoId)] IPanel<Panel> infoPanel, BattlePassConfig config,
        BattlePassProfile profile, CoreLogger logger, OrbenixService orbenix,
        [Inject(Id = BaseApp.AppCancellationToken)] CancellationToken appToken, BattlePassPromoPanelProvider promoProvider,
        [InjectOptional(Id = BaseApp.ErrorPanelId)] IPanel<ErrorPanel>? errorPanel)
    {
        _promoProvider = promoProvider;
        _errorPanel = errorPanel;
        _service = service;
        _purchases = purchases;
        _social = social;
        _analytics = analytics;
        _navigation = navigation;
        _localizer = localizer;
        _infoPanel = infoPanel;
        _config = config;
        _profile = profile;
        _logger = logger;
        _orbenix = orbenix;
        _appToken = appToken;
    }

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    internal CancellationToken PanelToken => _panelCts.Token;

    // ---------------------------------------------------------------- opening

    protected override void Initialize()
    {
        base.Initialize();
        // A panel shown again after it hid starts its sequences on a fresh token.
        if (_panelCts.IsCancellationRequested)
        {
            _panelCts.Dispose();
            _panelCts = new CancellationTokenSource();
        }
        if (Attributes?.GetValueOrDefault(BattlePassService.IdKey) is not string id || id.Length == 0)
        {
            HandleError("ID for battle pass should be provided with key=id");
            return;
        }
        if (_service?.GetBattlePassInfo(id) is not { } pass)
        {
            HandleError("No BattlePass with ID=" + id + " is initialized");
            return;
        }
        _battlePassInfo = pass;
        var products = Products ?? [];
        _service.UpdateBattlePassStages(Attributes!, products, true, pass);
        _isPremiumActive = new ReactiveProperty<bool>(false);
        _isTutorialCompleteAtOpen = pass.IsTutorialFinished;
        TryUpdatePremiumStatus();
        UpdateView();
        if (!TryGetBonusProduct(products, BattlePassService.BonusProductIndex, out _freeBonusProduct)
            || !TryGetBonusProduct(products, BattlePassService.PaidProductIndex, out _paidBonusProduct)) return;
        _premium.Clear();
        ProductDef? purchasableProduct = null;
        if (!_isPremiumActive.Value)
        {
            var purchasable = products.Where(p => p.Purchasable()).ToList();
            if (purchasable.Count != 1)
            {
                HandleError("Not active BattlePass requires one purchasable product");
                return;
            }
            purchasableProduct = purchasable[0];
        }
        _premium.Open(purchasableProduct, _promoProvider?.GetPromoPanel());
        PurchaseControlView?.Initialize(purchasableProduct, OnPurchasePressed);
        ScrollView?.Initialize(_isPremiumActive.Value, pass.Stages, pass.UserInfo);
        ProgressProcessor?.Initialize(pass.UserInfo, pass.Stages.Select(s => s.AmountToUnlock).ToList());
        ClaimerView?.Initialize();
        _analytics?.LogEvent(new BattlePassOpenedEvent(
            _isPremiumActive.Value ? StatusType.Activated : StatusType.NonActivated,
            HasAvailableRewards() ? RewardsAvailableType.Available : RewardsAvailableType.Unavailable,
            pass.UserInfo.LastViewedInternalPassLevel.Value));
        _shownTimerStep = long.MinValue;
        UpdateTimerLabel();
        AddListeners();
        InitialSequence = _opening.RunAsync(PanelToken);
        _isInitialized = true;
    }

    private bool TryGetBonusProduct(IReadOnlyList<ProductDef> products, int index, out ProductDef? product)
    {
        product = null;
        if (products.Count <= index)
        {
            HandleError("BattlePass requires two bonus products");
            return false;
        }
        if (products[index] is not BonusProduct)
        {
            HandleError("BattlePass requires bonus product on index " + index + ". Current product is " + products[index].GetType().Name + "\n"
                + Newtonsoft.Json.JsonConvert.SerializeObject(products[index], Newtonsoft.Json.Formatting.Indented));
            return false;
        }
        product = products[index];
        return true;
    }

    /// <summary>Logs the fault and hides the screen; opening goes no further.</summary>
    private void HandleError(string message)
    {
        var error = new InvalidOperationException(message);
        if (_logger is { } logger) logger.LogException(error);
        else CoreLogger.Instance.LogException(error);
        HideInternal();
    }

    internal bool HasAvailableRewards() => _battlePassInfo is { } pass && _service is { } service && service.GetNumberOfAvailableItems(pass.Id) > 0;

    private void TryUpdatePremiumStatus()
    {
        if (_battlePassInfo is { } pass && _service is { } service) _isPremiumActive.Value = service.IsPremiumActive(pass.NonConsumableProductId);
    }

    /// <summary>The price, the extra buttons and the legal links as premium and the promo settings want them; the badge's count.</summary>
    public void UpdateView()
    {
        if (_battlePassInfo is not { } pass) return;
        var premium = _isPremiumActive.Value;
        var settings = _config.PromoPopupSettings;
        var priceVisible = premium || !(settings.ShowForActivate
            || (!_isTutorialCompleteAtOpen && settings.PriceOnButtonTutor == BattlePassPriceOnButtonTutor.Disable));
        PurchaseControlView?.SetPriceVisible(priceVisible);
        foreach (var button in PurchasePanelButtons) button.Interactable = !premium;
        var links = !settings.ShowForActivate && !premium && pass.NonConsumableProductId.Length == 0;
        PrivacyPolicyButton?.GameObject.SetActive(links);
        TermsOfUseButton?.GameObject.SetActive(links);
        _service?.UpdateLastKnownItemsToOpenCount(pass.Id);
    }

    // What the time label shows now (hours left, or seconds left below a day), so an unchanged label is not written again.
    private long _shownTimerStep = long.MinValue;

    public void UpdateTimerLabel()
    {
        if (_isBattlePassFinished || _battlePassInfo is null) return;
        var left = TimeLeft;
        if (left >= TimeSpan.Zero)
        {
            // A day or more away the label shows days and hours, closer it counts seconds: the text is made again only
            // when what it shows has changed, not at every tick.
            bool days = left.TotalDays >= 1;
            long step = days ? (long)left.TotalHours : -1 - (long)left.TotalSeconds;
            if (step == _shownTimerStep) return;
            if (TimeLabel is { } label && _localizer is { } localizer)
            {
                label.Text = localizer.Translate(left, days ? TimeFormatType.Long : TimeFormatType.Short);
                _shownTimerStep = step;
            }
            return;
        }
        if (TimeLabel is { } finished) finished.Text = Translate(TimerFinishedKey).ToUpperInvariant();
        foreach (var button in PurchasePanelButtons) button.Interactable = false;
        PurchaseControlView?.DisablePurchaseButton();
        _isBattlePassFinished = true;
    }

    private void AddListeners()
    {
        void Click(Button? button, Action action)
        {
            if (button is not null) AddToHideDisposers(button.OnClickAsObservable().Subscribe(_ => action()));
        }

        Click(InfoButton, () => _ = ShowInfoPanelAsync(InfoPopupSourceButton, PanelToken));
        Click(ProgressBarButton, () => _ = ShowInfoPanelAsync(InfoPopupSourceProgressBar, PanelToken));
        foreach (var button in PurchasePanelButtons) Click(button, _premium.AdditionalButtonPressed);
        Click(PrivacyPolicyButton, () => _social?.OpenPrivacyPolicy());
        Click(TermsOfUseButton, () => _social?.OpenTermsOfUse());
        AddToHideDisposers(_isPremiumActive.Where(active => active).Subscribe(_ => _premium.Activated()));
        if (ScrollView is { } list)
        {
            AddToHideDisposers(list.ItemClicked.Subscribe(c => ElementClicked(c.IsPaid, c.Stage)));
            AddToHideDisposers(list.InfoClicked.Subscribe(c => ElementInfoClicked(c.IsPaid, c.Stage)));
            AddToHideDisposers(list.ScrollChanged.Subscribe(ScrollChanged));
        }
        AddToHideDisposers(Observable.Interval(TimeSpan.FromSeconds(1), FrameTimeProvider.Unscaled).Subscribe(this, static (_, p) => p.UpdateTimerLabel()));
        if (_purchases is { } purchases) purchases.OnPurchaseFinished += _premium.Finished;
    }

    protected override void DeInitialize()
    {
        if (_isInitialized && _battlePassInfo is { } pass)
            _analytics?.LogEvent(new BattlePassExitEvent(
                _isPremiumActive.Value ? StatusType.Activated : StatusType.NonActivated,
                HasAvailableRewards() ? RewardsAvailableType.Available : RewardsAvailableType.Unavailable,
                pass.UserInfo.LastViewedInternalPassLevel.Value));
        // A claim still unanswered when the screen goes was granted: the integration answers a bonus at once.
        _claims.Forget();
        base.DeInitialize();
        ClaimerView?.Deinitialize();
        if (_purchases is { } purchases) purchases.OnPurchaseFinished -= _premium.Finished;
        _panelCts.Cancel();
        _isInitialized = false;
    }

    protected override void HideByCloseButton()
    {
        base.HideByCloseButton();
        if (_isTutorialCompleteAtOpen && _orbenix is { } orbenix) _ = RequestClosedSpotAsync(orbenix);
    }

    private async Task RequestClosedSpotAsync(OrbenixService orbenix)
    {
        try
        {
            await orbenix.RequestCampaignAsync(_config.BattlePassClosedSpot, _appToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        if (!_panelCts.IsCancellationRequested) _panelCts.Cancel();
        _panelCts.Dispose();
        if (_purchases is { } purchases) purchases.OnPurchaseFinished -= _premium.Finished;
        base.OnDestroy();
    }

    // ---------------------------------------------------------------- the initial display

    /// <summary>Brings the list to the currency gathered since the player last looked, and stores what was shown.</summary>
    public Task UpdateProgressValuesAsync(CancellationToken token) => _opening.UpdateProgressValuesAsync(token);

    /// <summary>Opens the paid track the player has not seen open yet, and stores what was shown.</summary>
    public Task UpdateProgressStateAsync(CancellationToken token) => _opening.UpdateProgressStateAsync(token);

    private Task ShowInfoPanelAsync(string source, CancellationToken token) => _opening.ShowInfoPanelAsync(source, token);

    // ---------------------------------------------------------------- taps on rewards

    public virtual void ElementClicked(bool isPaid, int stage)
    {
        Tooltip?.Hide();
        if (_battlePassInfo is not { } pass || _service is not { } service || stage < 0 || stage >= pass.Stages.Count) return;
        var data = pass.Stages[stage];
        var reward = isPaid ? data.PaidProduct : data.FreeProduct;
        var premium = service.IsPremiumActive(pass.NonConsumableProductId);
        var level = service.GetPassProgress(pass.Id).Level;
        var position = ScrollView?.GetItem(stage)?.GetPosition(isPaid) ?? System.Numerics.Vector2.Zero;
        var list = isPaid ? pass.UserInfo.CollectedPaidTierStages : pass.UserInfo.CollectedFreeTierStages;
        var collected = list.Contains(stage);
        switch (BattlePassClaimRule.Tap(isPaid, stage, level, premium, collected, pass.UserInfo.LastOpenedStageWithActivePremium.Value))
        {
            case BattlePassTap.PromotePaid:
                _premium.PromotePaid();
                break;
            case BattlePassTap.Claim:
                ClaimRewards(isPaid, stage, reward, list, premium);
                break;
            default:
                ShowTooltip(stage, isPaid, stage < level, collected, premium, position.X, position.Y);
                break;
        }
    }

    /// <summary>A reward's items in the bubble at its cell; a second tap on the same reward leaves it closed.</summary>
    public virtual void ElementInfoClicked(bool isPaid, int stage)
    {
        Tooltip?.Hide();
        if (_battlePassInfo is not { } pass || stage < 0 || stage >= pass.Stages.Count || IsSameAsLastTooltip(stage, isPaid, TooltipKind.Rewards)) return;
        var reward = isPaid ? pass.Stages[stage].PaidProduct : pass.Stages[stage].FreeProduct;
        var position = ScrollView?.GetItem(stage)?.GetPosition(isPaid) ?? System.Numerics.Vector2.Zero;
        Tooltip?.Show(reward.Payouts, position.X, position.Y);
    }

    private enum TooltipKind
    {
        Text = 0,
        Rewards = 1,
    }

    /// <summary>True when the tap repeats the last tooltip opened from the list (it then stays closed, and the next tap opens it again).</summary>
    private bool IsSameAsLastTooltip(int stage, bool isPaid, TooltipKind kind)
    {
        var hash = HashCode.Combine(stage, isPaid, kind);
        if (hash == 0) hash = 1;
        if (Tooltip is { IsHiddenInternally: true } || hash != _lastTooltipHash)
        {
            _lastTooltipHash = hash;
            return false;
        }
        _lastTooltipHash = 0;
        return true;
    }

    /// <summary>Why a reward cannot be taken now, in the bubble at its cell.</summary>
    private void ShowTooltip(int stage, bool isPaid, bool reached, bool collected, bool premium, float x, float y)
    {
        Tooltip?.Hide();
        if (IsSameAsLastTooltip(stage, isPaid, TooltipKind.Text)) return;
        var state = BattlePassClaimRule.TappedState(isPaid, reached, collected, premium);
        _analytics?.LogEvent(new BattlePassRewardTapped(isPaid ? TrackType.Paid : TrackType.Free, stage, state));
        var key = BattlePassClaimRule.Tooltip(isPaid, reached, collected, premium, _isBattlePassFinished) switch
        {
            BattlePassTooltip.Finished => TooltipFinishedKey,
            BattlePassTooltip.Collected => TooltipCollectedKey,
            BattlePassTooltip.Collect => TooltipCollectKey,
            BattlePassTooltip.Activate => TooltipActivateKey,
            _ => TooltipUnlockKey,
        };
        Tooltip?.Show(Translate(key), x, y, TooltipPivotType.None, true);
    }

    /// <summary>Shows a text in the bubble at a point, unless it repeats the last one.</summary>
    public void ShowTooltip(int stage, bool isPaid, string text, float x, float y)
    {
        Tooltip?.Hide();
        if (IsSameAsLastTooltip(stage, isPaid, TooltipKind.Rewards)) return;
        Tooltip?.Show(text, x, y, TooltipPivotType.None, true);
    }

    public void HideAndClearLastOpenedTooltip()
    {
        Tooltip?.Hide();
        _lastTooltipHash = 0;
    }

    /// <summary>Scrolling fast enough closes the bubble.</summary>
    private void ScrollChanged(System.Numerics.Vector2 velocity)
    {
        if (velocity.LengthSquared() > ScrollDeltaToHideTooltip) HideAndClearLastOpenedTooltip();
    }

    public virtual List<BattlePassStageRewardItem> GetStageRewards(BattlePassStageReward reward) => reward.Payouts;

    public virtual void SaveStageRewards(BattlePassStageReward reward, List<BattlePassStageRewardItem> items) => reward.Payouts = items;

    /// <summary>The promo popup over this screen, selling only the premium product; its buy leaves as this screen's, so the integration runs it here.</summary>
    public Task ShowPurchasePanelAsync(string source) => _premium.ShowPopupAsync(source);

    public void BuyProduct(ProductDef product)
    {
        _boughtProduct = product;
        _onBuyProductClicked?.Invoke(product);
    }

    public void BuyPurchasableProduct() => _premium.BuyPurchasable();

    /// <summary>
    /// Records the stage as taken, asks for the pass's file to be written with the wallet, and buys the track's bonus
    /// product carrying the reward; the integration grants it.
    /// </summary>
    private void ClaimRewards(bool isPaid, int stage, BattlePassStageReward reward, List<int> list, bool premium)
    {
        if (_claims.HasPendingClaim || (isPaid ? _paidBonusProduct : _freeBonusProduct) is not { } template || _battlePassInfo is not { } pass) return;
        var items = GetStageRewards(reward);
        var payouts = items.Select(i => new PayoutDef(i.Type, i.Quantity, i.Context)).ToList();
        var product = template.CreateProduct(payouts);
        _claims.TryBegin(isPaid, stage, list);
        _profile?.Save(false);
        BuyProduct(product);
        SaveStageRewards(reward, items);
        // The integration may have answered already: a failure has taken the stage back.
        if (!list.Contains(stage)) return;
        var row = ScrollView?.GetItem(stage);
        row?.SetProductState(isPaid, BattlePassProductItemState.Claimed, true);
        _service?.UpdateLastKnownItemsToOpenCount(pass.Id);
        _analytics?.LogEvent(new BattlePassRewardClaimedEvent(isPaid ? TrackType.Paid : TrackType.Free,
            stage, premium ? StatusType.Activated : StatusType.NonActivated));
        if (row?.Cell(isPaid) is { } cell) ClaimerView?.Claim(cell, items);
    }

    /// <summary>The integration answered the pending claim: granted (refreshed arguments) or not (a failure state).</summary>
    private void EndPendingClaim(bool granted)
    {
        if (_claims.End(granted) is not { } claim || _battlePassInfo is not { } pass) return;
        _profile?.Save(false);
        ScrollView?.GetItem(claim.Stage)?.SetProductState(claim.IsPaid, BattlePassProductItemState.Available, false);
        _service?.UpdateLastKnownItemsToOpenCount(pass.Id);
    }

    public bool HasPendingClaim => _claims.HasPendingClaim;

    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        EndPendingClaim(true);
    }

    public override void SetErrorState()
    {
        base.SetErrorState();
        EndPendingClaim(false);
    }

    /// <summary>A buy or a claim with no network: the claim is let go and the no-internet popup says why; Retry buys the same product again.</summary>
    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        EndPendingClaim(false);
        var product = _boughtProduct;
        _ = PurchaseErrorPopup.ShowAsync(_errorPanel, ErrorPanel.ErrorType.NoInternet, PanelToken, PanelToken, () =>
        {
            if (product is not null) BuyProduct(product);
        });
    }

    public override void SetDeclinedState()
    {
        base.SetDeclinedState();
        EndPendingClaim(false);
    }

    public override void SetAbortedState()
    {
        base.SetAbortedState();
        EndPendingClaim(false);
    }

    // ---------------------------------------------------------------- premium

    public void OnPurchasePressed() => _ = _premium.PurchaseAsync(PanelToken);

    // ---------------------------------------------------------------- for the opening and the premium sale

    internal BattlePassService? Service => _service;
    internal AnalyticsService? Analytics => _analytics;
    internal IPlatformNavigationStack? Navigation => _navigation;
    internal IPanel<Panel>? InfoPanel => _infoPanel;
    internal BattlePassConfig Config => _config;
    internal BattlePassPremiumPurchase Premium => _premium;

    internal void InvokeBuyProduct(ProductDef product) => BuyProduct(product);

    /// <summary>Reads premium's state again and shows it.</summary>
    internal void RefreshPremium()
    {
        TryUpdatePremiumStatus();
        UpdateView();
    }

    internal string Translate(string key) => _localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
