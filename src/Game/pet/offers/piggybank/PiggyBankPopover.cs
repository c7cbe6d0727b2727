using Game.Kernel.Services;
using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform.Store;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.PiggyBank;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>
/// The piggy bank's creative: the coins collected so far, a bar with the two marks and one button. Below the first
/// mark the button sends the player to the game that fills the bank; from it on it buys the bank in the store, and the
/// break-piggy popover then pays the coins out. It closes whenever the bank stops being shown.
/// </summary>
public class PiggyBankPopover : CreativePanel
{
    public const string ScreenId = "piggy_bank";
    public const string DescriptionLocalizationKey = "popover.piggy.bank.new.subtitle.Tidewell";
    public const string GetKey = "button.get.tidewell";
    public const string PlayKey = "button.play.tidewell";
    public const float SliderFirstPointPos = 0.55f;
    public const float SliderSecondPointPos = 0.95f;

    private ScenesToken? _token;
    private NetworkUtils? _networkUtils;
    private CancellationToken _appCancellationToken;
    private CompositeDisposable _disposables = new();
    private PurchaseManager? _listening;
    private Action<ProductDef>? _onBuyProductClicked;
    private bool _bought;

    public UiText? _coinsText { get; set; }
    public Button? _getButton { get; set; }
    public UiText? _getButtonText { get; set; }
    public UiText? _descriptionText { get; set; }

    /// <summary>The bar's filled image, 0 to 1.</summary>
    public Image? _slider { get; set; }

    public RectTransform? _sliderTransform { get; set; }
    public RectTransform? _firstPoint { get; set; }
    public RectTransform? _secondPoint { get; set; }

    /// <summary>The purchase manager the bank is bought through; the core bridge's unless set.</summary>
    public PurchaseManager? Purchases { get; set; }

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private PurchaseManager? Manager => Purchases ?? Bridge?.PurchaseManager;
    private static PiggyBankController Controller => Bridge?.PiggyBankController ?? throw new InvalidOperationException("The piggy bank is not bound.");
    private static PiggyBankSettings Settings => Bridge?.PiggyBankSettings ?? throw new InvalidOperationException("The piggy bank is not bound.");

    [Inject]
    public void Construct([InjectOptional] ScenesToken? token, [InjectOptional] NetworkUtils? networkUtils,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _token = token;
        _networkUtils = networkUtils;
        _appCancellationToken = appCancellationToken;
    }

    /// <summary>Never raised: the bank is bought through the purchase manager.</summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    private string? FirstProductId => Products is { Count: > 0 } products ? products[0].Id : null;

    private static InAppStatusType PurchaseStatus =>
        (Bridge?.AccountSettings?.PurchasesCount.Value ?? 0) > 0 ? InAppStatusType.Paying : InAppStatusType.Free;

    private static int PetLevel => Bridge?.AnimalBehaviourSettings?.AnimalLevel.Value ?? 0;

    protected override void Initialize()
    {
        base.Initialize();
        _disposables = new CompositeDisposable();
        var settings = Settings;
        _bought = false;
        // A bought bank hands back "closed by the player", whichever of the two hides comes first.
        settings.IsActive.Where(active => !active).Subscribe(_ => HideWithResultInternal(_bought ? Result.ClosedByUser : Result.Closed)).AddTo(_disposables);
        if (_getButton is { } get) get.OnClickAsObservable().Subscribe(_ => OnClickGetButton()).AddTo(_disposables);
        settings.CoinsBalance.Subscribe(_ => SetupUI()).AddTo(_disposables);
        SetupUI();
        Controller.ShowScreenButtonBadge.Value = false;
        Log(new PiggyOpenedEvent(PurchaseStatus, PetLevel));
    }

    /// <summary>Shows the balance, the marks and the button for the balance in the bank.</summary>
    public void SetupUI()
    {
        var controller = Controller;
        var balance = controller.CoinsBalance;
        var first = controller.PiggyBankConfig.PiggyCoinsFirstPoint;
        var second = controller.PiggyBankConfig.PiggyCoinsSecondPoint;
        if (_coinsText is { } coins) coins.Text = balance.ToString(CultureInfo.InvariantCulture);
        if (_descriptionText is { } description) description.Text = Translate(DescriptionLocalizationKey, first);
        if (_getButtonText is { } caption) caption.Text = Translate(controller.IsCanBrokePiggyBank ? GetKey : PlayKey);
        if (_sliderTransform is { } bar)
        {
            var width = bar.Rect.Width;
            if (_firstPoint is { } one) one.Transform.LocalPosition = one.Transform.LocalPosition with { X = SliderFirstPointPos * width };
            if (_secondPoint is { } two) two.Transform.LocalPosition = two.Transform.LocalPosition with { X = SliderSecondPointPos * width };
        }
        if (_slider is { } slider) slider.FillAmount = Fill(balance, first, second);
    }

    /// <summary>
    /// The bar's fill: the first mark's position at the first milestone and the full bar at the second. A first
    /// milestone of 0, or two equal milestones, still keep the fill within the bar.
    /// </summary>
    public static float Fill(int balance, int first, int second)
    {
        float fill;
        if (balance > first) fill = second > first ? SliderFirstPointPos + (float)(balance - first) / (second - first) * (1f - SliderFirstPointPos) : 1f;
        else fill = first > 0 ? (float)balance / first * SliderFirstPointPos : 0f;
        return Math.Clamp(fill, 0f, 1f);
    }

    protected override void HideByCloseButton()
    {
        Log(new PiggyClosedEvent(PurchaseStatus, PiggyClosedEvent.PiggyCloseType.CloseByX));
        Decline();
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _disposables.Dispose();
        Unsubscribe();
    }

    public void OnClickGetButton()
    {
        var controller = Controller;
        if (!controller.IsCanBrokePiggyBank)
        {
            Log(new PiggyClosedEvent(PurchaseStatus, PiggyClosedEvent.PiggyCloseType.CloseByMG));
            HideInternal();
            var token = _token ?? (MainManager.IsAssigned ? MainManager.Instance.Token : null);
            token?.Finish(ScenesToken.ConvertFromSceneName(controller.PiggyBankConfig.PiggyGameType));
            return;
        }
        Log(new PiggyGetButtonEvent(SubscriptionStatus, PurchaseStatus, PetLevel, Settings.CoinsBalance.Value, controller.LeftTimerTimeSpan.Value));
        BuyPiggyBank();
    }

    /// <summary>
    /// Buys the bank without its context rewards (the break popover pays the coins). The outcome is awaited from before
    /// the buy; a buy the manager refuses outright clears the flag and the subscriptions again, so no later purchase
    /// loses its rewards.
    /// </summary>
    public void BuyPiggyBank()
    {
        if (_networkUtils is { } network ? !network.CheckInternetReachability(true) : !NetworkUtils.IsInternetReachable) return;
        if (Manager is not { } manager || FirstProductId is not { } productId) return;
        TidewellPurchaseHandler.SetIgnoreContextReward(productId);
        Subscribe(manager);
        var started = false;
        void Started(bool inProgress) => started |= inProgress;
        manager.EventPurchaseInProgressChanged += Started;
        try
        {
            manager.BuyProduct(productId, Placement ?? ScreenId, Campaign?.Type ?? CampaignType.InApp, true);
        }
        finally
        {
            manager.EventPurchaseInProgressChanged -= Started;
        }
        if (!started && ReferenceEquals(_listening, manager))
        {
            Unsubscribe();
            TidewellPurchaseHandler.ClearIgnoreContextReward(productId);
        }
    }

    public void OnEventProductPurchased(string productId) => OnEventProductPurchasedAsync(productId, _appCancellationToken).Forget();

    public void OnEventProductFailed(string productId, PurchaseFailureReason reason)
    {
        Unsubscribe();
        TidewellPurchaseHandler.ClearIgnoreContextReward(FirstProductId);
    }

    private async Task OnEventProductPurchasedAsync(string productId, CancellationToken token)
    {
        if (productId != FirstProductId) return;
        Unsubscribe();
        var settings = Settings;
        var controller = Controller;
        _bought = true;
        settings.IsRewardAvailable = true;
        settings.BuyPiggyBankDateTime = GameClock.Now;
        settings.IsActive.Value = false;
        var state = (SubscriptionStatus, PurchaseStatus, PetLevel, settings.CoinsBalance.Value, controller.LeftTimerTimeSpan.Value);
        Log(new PiggyPurchasedEvent(state.Item1, state.Item2, state.Item3, state.Item4, state.Item5));
        Log(new PiggyClosedEvent(state.Item2, PiggyClosedEvent.PiggyCloseType.CloseByPurchase));
        await HideWithResultAsync(Result.ClosedByUser, token);
        // The popover's own subscriptions are gone by now; the payout lives on the application's token.
        if (Bridge?.TidewellUIBridge?.BreakPiggyBankPopover is { } loader)
        {
            var popover = await loader.LoadPanelAsync(token);
            await popover.ShowAsync(token);
        }
    }

    private void Subscribe(PurchaseManager manager)
    {
        Unsubscribe();
        _listening = manager;
        manager.EventProductPurchased += OnEventProductPurchased;
        manager.EventProductFailed += OnEventProductFailed;
    }

    private void Unsubscribe()
    {
        if (_listening is not { } manager) return;
        manager.EventProductPurchased -= OnEventProductPurchased;
        manager.EventProductFailed -= OnEventProductFailed;
        _listening = null;
    }

    /// <summary>Whether the popover waits for a purchase's outcome.</summary>
    public bool IsAwaitingPurchase => _listening is not null;

    private static SubscriptionStatus SubscriptionStatus => Bridge?.AccountSettings?.MarketingSubscription() ?? SubscriptionStatus.Inactive;

    private static void Log(Game.Analytics.AnalyticsEvent e) => Bridge?.Analytics?.LogEvent(e);

    private static string Translate(string key, params object[] args)
    {
        if (Bridge?.Localizer is not { } localizer) return args.Length == 0 ? key : string.Format(CultureInfo.InvariantCulture, key, args);
        return args.Length == 0 ? localizer.Translate(key) : localizer.Translate(key, args);
    }
}
