using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using R3;
using Utilities.Tasks;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// The HUD of the pet's room, on the base it shares with the AR screen: the settings, care shop, looks, room designer,
/// piggy bank, minigame hub, puzzle, daily quests and AR buttons with their badges, the quests' countdown, whether
/// the device supports AR, and the room's start-state checks (the daily rewards, the piggy-bank and level-up
/// popovers, the photo hint and the "main_screen_opened_trigger" spot). Most buttons set the analytics context and
/// request a campaign spot whose campaign opens the shop.
/// </summary>
public sealed class MainScreen : MainScreenBase<MainScreen>
{
    public const string OpenShopSpot = "open_shop";
    public const string OpenShopLookSpot = "open_shop_look";
    public const string OpenShopRoomSpot = "open_shop_room";
    public const string OpenPiggyBankSpot = "open_piggy_bank";
    public const string DailyRewardsOpenSpot = "daily_rewards_open";
    public const string MainScreenOpenedSpot = "main_screen_opened_trigger";

    /// <summary>
    /// The offers the room asks for each time it opens after the intro (at the start and back from a game), in this
    /// order, stopping at the first that shows: the campaigns' own limits say on which days and sessions each comes.
    /// </summary>
    public static readonly string[] RoomOfferSpots = ["fullscreen_offer", "image_offer", "email_offer"];
    public const string PhotoMainHint = "PhotoMain";

    /// <summary>The groups that slide in when the room opens.</summary>
    private static readonly ButtonsGroupType[] EnteringGroups =
        [ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.MiniGames, ButtonsGroupType.Happiness];

    private static readonly Type[] DownloadPopoverOnly = [typeof(DownloadBundlePopover)];

    /// <summary>One busy flag for the guarded handlers: it holds an entry while one of them runs.</summary>
    private readonly HashSet<object> _handledUnits = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CancellationTokenSource _setupArMainScreenButtonCancellationTokenSource = new();
    private DailyRewardManager? _dailyRewardManager;
    private ARSession? _arSession;
    private bool _isArSupported;
    private bool _levelSubscribed;
    private bool _runsStartStates;

    /// <summary>True while a run of the room's start-state checks is in progress in this game.</summary>
    private static readonly Ambient<bool> s_ambIsMainScreenStartStatesChecking = new();

    public static bool IsMainScreenStartStatesChecking
    {
        get => s_ambIsMainScreenStartStatesChecking.Value;
        private set => s_ambIsMainScreenStartStatesChecking.Value = value;
    }

    /// <summary>Forgets a run that can never end because the host that ran it has stopped (a shut-down game in the same process).</summary>
    internal static void ForgetStartStatesCheck() => IsMainScreenStartStatesChecking = false;

    public Button? SettingsButton { get; set; }

    /// <summary>Opens the care shop.</summary>
    public Button? ShopButton { get; set; }

    /// <summary>Opens the looks shop.</summary>
    public Button? SkinsButton { get; set; }

    /// <summary>Opens the room designer.</summary>
    public Button? DesignRoomButton { get; set; }

    public Button? PiggyButton { get; set; }

    /// <summary>Opens the minigame hub.</summary>
    public Button? MinigamesButton { get; set; }

    /// <summary>Opens the puzzle.</summary>
    public Button? MinigamesPanelButton { get; set; }

    /// <summary>Opens the daily quests.</summary>
    public Button? QuestButton { get; set; }

    /// <summary>The quest button's whole object (with its caption), hidden below the quest level; the button's own object when none is set.</summary>
    public GameObject? QuestButtonObject { get; set; }

    /// <summary>The time left of the daily quests, on the quest button.</summary>
    public UiText? QuestButtonTimer { get; set; }

    public GameObject? ShopExclamation { get; set; }

    /// <summary>The looks shop's badge.</summary>
    public GameObject? CatDecorExclamation { get; set; }

    /// <summary>The room designer's badge.</summary>
    public GameObject? RoomDecorExclamation { get; set; }

    public GameObject? SwitchArExclamation { get; set; }

    /// <summary>The daily quests' badge; the quests popover hides it when it opens.</summary>
    public GameObject? QuestExclamation { get; set; }

    public GameObject? MiniGamesExclamation { get; set; }

    public GameObject? PiggyBankExclamation { get; set; }

    /// <summary>The left button column, laid out again when the AR button shows.</summary>
    public RectTransform? LeftButtonGroup { get; set; }

    private static AnimalInfo? AnimalInfo => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

    private static QuestsService? QuestsService => CoreBridge.Instance?.QuestsService;

    private CancellationToken ScreenToken => _compositeDisposable.GetOrCreateToken();

    private ARSession Ar => _arSession ??= ARSession.Of(Runtime);

    [Inject]
    public void ConstructRoom([Inject(Optional = true)] DailyRewardManager? dailyRewardManager) => _dailyRewardManager = dailyRewardManager;

    protected override void Awake()
    {
        base.Awake();
        Game.Kernel.Startup.HostOptions.For(Runtime).RoomShown?.Invoke();
        SubscribeMiniGameBadge();
        CreateAsync(ScreenToken).Forget();
    }

    private async Task CreateAsync(CancellationToken token)
    {
        if (AccountSettings is { } account) account.IsARGame.Value = false;
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = false;
        try
        {
            await SetupArMainScreenButtonAsync(token).WaitAsync(_setupArMainScreenButtonCancellationTokenSource.Token);
        }
        catch (OperationCanceledException)
        {
        }
        RebuildLeftGroup();
    }

    protected override void Start()
    {
        // The buttons slide in before the intro narrows the HUD: sliding in makes a button pressable again, which would
        // undo the intro's locks.
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            ui.HideScreenButtons([.. EnteringGroups], withAnimation: false);
            ui.ShowScreenButtons([.. EnteringGroups]);
        }
        if (!TutorialManager.HasInstance) TutorialManager.Instance.CheckTutorial(true);
        UpdateView();
        base.Start();
    }

    protected override void OnDestroy()
    {
        EndStartStates();
        AnimalManager?.HideAnimal();
        if (_arSession is { } session) session.StateChanged -= OnArSessionStateChanged;
        _setupArMainScreenButtonCancellationTokenSource.Cancel();
        _setupArMainScreenButtonCancellationTokenSource.Dispose();
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (SettingsButton is { } settings) Subscribe(settings, SettingsButtonClickHandler);
        if (ShopButton is { } shop) Subscribe(shop, ShopButtonClickHandler);
        if (SkinsButton is { } skins) Subscribe(skins, SkinsButtonClickHandler);
        if (DesignRoomButton is { } room) Subscribe(room, DesignRoomButtonClickHandler);
        if (PiggyButton is { } piggy) Subscribe(piggy, PiggyButtonClickHandler);
        if (MinigamesButton is { } games) Subscribe(games, MiniGamesButtonClickHandler);
        if (MinigamesPanelButton is { } puzzle) Subscribe(puzzle, MiniGamesPanelButtonClickHandler);
        if (QuestButton is { } quest) Subscribe(quest, QuestButtonHandler);
        if (CoreBridge.Instance?.PiggyBankController is { } controller)
            Subscribe(controller.ShowScreenButtonBadge, shown => PiggyBankExclamation?.SetActive(shown));
        AddToBag(Runtime.Loop.SubscribeEvery(1.0, UpdateTimer));
        ExperienceManager.Instance.EventLevelChanged += LevelChangedHandler;
        _levelSubscribed = true;
        if (CoreBridge.Instance?.PanelHelper is { } helper)
        {
            AddToBag(helper.Panels.ObserveAdd().Subscribe(_ => UpdateView()));
            AddToBag(helper.Panels.ObserveRemove().Subscribe(_ => UpdateView()));
        }
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (!_levelSubscribed) return;
        ExperienceManager.Instance.EventLevelChanged -= LevelChangedHandler;
        _levelSubscribed = false;
    }

    /// <summary>The experience manager outlives a room: a screen whose run has ended (its runtime no longer current) ignores it.</summary>
    private void LevelChangedHandler()
    {
        if (IsDestroyed || !ReferenceEquals(EngineRuntime.TryCurrent, Runtime)) return;
        UpdateView();
    }

    /// <summary>
    /// The room's checks: the daily rewards (waiting until their reward is collected), the shared checks, the piggy-bank
    /// and level-up popovers, the photo hint and the "main_screen_opened_trigger" spot. One run at a time in a game;
    /// the flag is cleared however the run ends.
    /// </summary>
    protected override async Task CheckStartStatesAsync(CancellationToken token)
    {
        if (IsMainScreenStartStatesChecking) return;
        IsMainScreenStartStatesChecking = true;
        _runsStartStates = true;
        try
        {
            await RequestDailyRewardsOpenCampaignAsync(token);
            await base.CheckStartStatesAsync(token);
            if (CoreBridge.Instance?.PiggyBankSettings is { IsRewardAvailable: true }) ShowBreakPiggyBankPopover();
            if (AccountSettings is { ShowLevelUpReward: true }) NewLevelRewardPopover();
            if (QuestsService?.PhotoHint == PhotoMainHint && UIManager.HasInstance
                && UIManager.Instance.ShowHand(UIManager.ButtonType.Photo, 0, 0) is { } hand)
                hand.RegisterCancelEvent();
            if (CoreBridge.Instance is { OrbenixService: { } orbenix } bridge)
            {
                orbenix.RequestCampaignWithLevelAsync(MainScreenOpenedSpot, bridge.DestroyCancellationToken).Forget();
                if (MiscSettings is { } misc && misc.TutorialState.Value >= Tutorial.TutorialState.IntroFinished)
                    RequestRoomOffersAsync(orbenix, bridge.DestroyCancellationToken).Forget();
            }
        }
        finally
        {
            EndStartStates();
        }
    }

    private static async Task RequestRoomOffersAsync(Game.Marketing.Integration.OrbenixService orbenix, CancellationToken token)
    {
        foreach (var spot in RoomOfferSpots)
            if (await orbenix.RequestCampaignWithLevelAsync(spot, token) != Game.Marketing.Integration.CampaignResult.None) return;
    }

    /// <summary>Clears the game's flag of a run this screen began; a run ends with its screen, so the next room runs its own.</summary>
    private void EndStartStates()
    {
        if (!_runsStartStates) return;
        _runsStartStates = false;
        IsMainScreenStartStatesChecking = false;
    }

    /// <summary>After the intro, when a daily reward is due, requests its spot and waits until its reward is collected.</summary>
    private async Task RequestDailyRewardsOpenCampaignAsync(CancellationToken token)
    {
        var bridge = CoreBridge.Instance;
        if (bridge?.OrbenixService is { } orbenix) await TaskHelper.WaitUntilIfNeededAsync(() => orbenix.SessionStarted, FramePhase.Update, token);
        var rewards = bridge?.DailyRewardSettings;
        if (MiscSettings is not { } misc || misc.TutorialState.Value < Tutorial.TutorialState.IntroFinished || _dailyRewardManager is not { } manager)
        {
            if (rewards is not null) rewards.IsRewardCollecting = false;
            return;
        }
        if (!await manager.AwaitConditionsOfDailyRewardAsync(false, false, token))
        {
            if (rewards is not null) rewards.IsRewardCollecting = false;
            return;
        }
        if (bridge?.OrbenixService is { } service) await service.RequestCampaignWithLevelAsync(DailyRewardsOpenSpot, token);
        if (rewards is not null) await TaskHelper.WaitUntilIfNeededAsync(() => !rewards.IsRewardCollecting, FramePhase.Update, token);
    }

    /// <summary>Queues the break-the-piggy-bank popover and shows it when its turn comes.</summary>
    public void ShowBreakPiggyBankPopover()
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.BreakPiggyBankPopover is { } loader) ShowQueuedAsync(loader, ScreenToken).Forget();
    }

    /// <summary>Queues the level-up reward popover and shows it when its turn comes.</summary>
    public void NewLevelRewardPopover()
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.NewLevelRewardPopover is { } loader) ShowLevelUpRewardAsync(loader, ScreenToken).Forget();
    }

    /// <summary>
    /// A level-up whose gifts were not collected (the game stopped while they were owed): its popover shows once, and
    /// the level-up counts as displayed, as when the level bar shows it, so what waits for the display goes on.
    /// </summary>
    private async Task ShowLevelUpRewardAsync(IPanel<NewLevelRewardPopover> loader, CancellationToken token)
    {
        if (PanelsManager is not { } queue || loader.State.CurrentValue == PanelLoaderState.Showing) return;
        var panel = await queue.AddPanelToQueueAsync(loader, token);
        if (panel is null || panel.State.CurrentValue is Game.Ui.Panels.Panel.PanelState.Show or Game.Ui.Panels.Panel.PanelState.Showing) return;
        if (AccountSettings is not { ShowLevelUpReward: true }) return;
        ExperienceManager.Instance.LevelChangedFlag = false;
        await panel.ShowAsync(token);
        if (!ExperienceManager.Instance.IsLevelReceived) ExperienceManager.Instance.IsLevelReceived = true;
    }

    private async Task ShowQueuedAsync<TPanel>(IPanel<TPanel> loader, CancellationToken token) where TPanel : Game.Ui.Panels.Panel
    {
        if (PanelsManager is not { } queue) return;
        var panel = await queue.AddPanelToQueueAsync(loader, token);
        if (panel is not null) await panel.ShowAsync(token);
    }

    /// <summary>Loads the AR error popover and shows it, without waiting for it.</summary>
    public static void ShowARWarning()
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.ArServicesErrorPopover is not { } loader) return;
        ShowWarningAsync(loader).Forget();
    }

    private static async Task ShowWarningAsync(IPanel<ArPlatformErrorPopover> loader)
    {
        var popover = await loader.LoadPanelAsync(CancellationToken.None);
        await popover.ShowAsync(CancellationToken.None);
    }

    /// <summary>
    /// The badges: care shop (a new food, toy, tray or bed), looks (a new skin or eyes; hats do not count), room designer,
    /// AR (not visited on this day of the month), minigame hub and daily quests (from the quest level on), the quest
    /// button itself, the countdown and the photo badge.
    /// </summary>
    public override void UpdateView()
    {
        var info = AnimalInfo;
        if (info is not null)
        {
            ShopExclamation?.SetActive(info.IsNewFoodItemAvailable() || info.IsNewToyItemAvailable() || info.IsNewTrayItemAvailable() || info.IsNewMatItemAvailable());
            CatDecorExclamation?.SetActive(info.IsNewSkinItemAvailable() || info.IsNewEyeItemAvailable());
            RoomDecorExclamation?.SetActive(info.IsNewRoomItemAvailable());
        }
        if (MiscSettings is { } misc) SwitchArExclamation?.SetActive(GameClock.Now.Day != misc.LastArVisitedDay.Value);
        if (ProfileParams.IsAssigned) MiniGamesExclamation?.SetActive(ProfileParams.Instance.ShowMiniGameBadge.Value && IsQuestLevelReached);
        (QuestButtonObject ?? QuestButton?.GameObject)?.SetActive(IsQuestLevelReached);
        if (CoreBridge.Instance?.DailyQuestSettings is { } quests)
            QuestExclamation?.SetActive(IsQuestButtonActive && GameClock.Now.Day != quests.LastDailyQuestOpen.Value.Day);
        UpdateTimer();
        base.UpdateView();
    }

    /// <summary>The minigame badge follows later changes of the session's flag with the same rule.</summary>
    private void SubscribeMiniGameBadge()
    {
        if (!ProfileParams.IsAssigned) return;
        _compositeDisposable.Add(ProfileParams.Instance.ShowMiniGameBadge.Subscribe(shown => MiniGamesExclamation?.SetActive(shown && IsQuestLevelReached)));
    }

    /// <summary>Writes the daily quests' time left on the quest button; quests whose time ran out are renewed first.</summary>
    public void UpdateTimer()
    {
        if (!IsQuestButtonActive || QuestsService is not { } quests) return;
        var left = quests.GetQuestTime();
        if (left <= TimeSpan.Zero)
        {
            quests.ResetQuestAsync(ScreenToken).Forget();
            left = quests.GetQuestTime();
        }
        if (QuestButtonTimer is { } label) label.Text = TimerUtil.SetTimerFormat(left);
    }

    private bool IsQuestButtonActive => (QuestButtonObject ?? QuestButton?.GameObject) is { ActiveSelf: true };

    private static bool IsQuestLevelReached =>
        MainManager.IsAssigned && ExperienceManager.Instance.AnimalLevel >= (CoreBridge.Instance?.TidewellRemoteConfig?.QuestOpenLevel ?? int.MaxValue);

    /// <summary>Runs the action with the busy flag set until its task ends; ignored while another guarded handler runs.</summary>
    private void Guarded(Func<CancellationToken, Task> action) => GuardedAsync(action).Forget();

    private async Task GuardedAsync(Func<CancellationToken, Task> action)
    {
        if (_handledUnits.Count > 0) return;
        var unit = new object();
        _handledUnits.Add(unit);
        try
        {
            await action(ScreenToken);
        }
        finally
        {
            _handledUnits.Remove(unit);
        }
    }

    /// <summary>Runs the action while neither a guarded handler nor a level-parameter campaign request runs, the flag set meanwhile.</summary>
    private bool GuardedCampaign(Action action)
    {
        if (OrbenixServiceExtension.CampaignRequested || _handledUnits.Count > 0) return false;
        var unit = new object();
        _handledUnits.Add(unit);
        try
        {
            action();
        }
        finally
        {
            _handledUnits.Remove(unit);
        }
        return true;
    }

    private void RequestSpot(string spot, CancellationToken token)
    {
        if (CoreBridge.Instance?.OrbenixService is { } orbenix) TellOutcomeAsync(orbenix.RequestCampaignWithLevelAsync(spot, token), token).Forget();
    }

    /// <summary>
    /// A button whose screen could not open for want of the network says so with the no-internet popup; every other
    /// outcome is the campaign's own to show.
    /// </summary>
    private async Task TellOutcomeAsync(Task<Game.Marketing.Integration.CampaignResult> request, CancellationToken token)
    {
        if (await request == Game.Marketing.Integration.CampaignResult.NoInternet)
            await new NetworkUtils(AppCancellationToken).ShowInternetNotReachablePopupAsync(token);
    }

    private void SettingsButtonClickHandler() => Guarded(async token =>
    {
        var bridge = CoreBridge.Instance;
        bridge?.Analytics?.LogEvent(new SettingsOpenedEvent());
        if (bridge?.TidewellUIBridge?.SettingsPopover is not { } loader) return;
        var panel = await loader.LoadPanelAsync(token);
        await panel.ShowAndWaitForHideAsync(token);
    });

    private void ShopButtonClickHandler() => GuardedCampaign(() =>
    {
        var bridge = CoreBridge.Instance;
        if (bridge?.ShopService is { } shop)
        {
            shop.ShopInventoryType = TidewellInventoryType.Food;
            shop.OpenWithScrolling = true;
        }
        if (bridge?.AnalyticsSettings is { } analytics)
        {
            analytics.ShopTabType = AnalyticsShopTabType.Food;
            analytics.ShopTabOpenType = AnalyticsShopTabOpenType.ShopIcon;
        }
        RequestSpot(OpenShopSpot, ScreenToken);
    });

    /// <summary>The looks button, also run by the skins deep link: a stored in-game link is used up first.</summary>
    private void SkinsButtonClickHandler()
    {
        var fromLink = false;
        if (MainManager.IsAssigned && MainManager.Instance.LastInnerDeepLink is { } link)
        {
            fromLink = link.Contains("scins", StringComparison.Ordinal);
            MainManager.Instance.LastInnerDeepLink = null;
        }
        GuardedCampaign(() =>
        {
            if (CoreBridge.Instance?.AnalyticsSettings is { } analytics)
            {
                analytics.IsShopLookEvent = !fromLink;
                if (!fromLink)
                {
                    analytics.ShopLookTabType = AnalyticsShopLookTabType.Fur;
                    analytics.ShopTabOpenType = AnalyticsShopTabOpenType.Look;
                }
            }
            RequestSpot(OpenShopLookSpot, ScreenToken);
        });
    }

    private void DesignRoomButtonClickHandler() => GuardedCampaign(() =>
    {
        if (CoreBridge.Instance?.AnalyticsSettings is { } analytics)
        {
            analytics.ShopRoomTabType = AnalyticsShopRoomTabType.Walls;
            analytics.ShopTabOpenType = AnalyticsShopTabOpenType.Room;
        }
        RequestSpot(OpenShopRoomSpot, DestroyCancellationToken);
    });

    private void PiggyButtonClickHandler() => Guarded(async token =>
    {
        if (CoreBridge.Instance?.OrbenixService is { } orbenix) await TellOutcomeAsync(orbenix.RequestCampaignWithLevelAsync(OpenPiggyBankSpot, token), token);
    });

    private void MiniGamesButtonClickHandler() => FinishToken(ScenesToken.Kind.MiniGames);

    private void MiniGamesPanelButtonClickHandler() => FinishToken(ScenesToken.Kind.Fizzmoor);

    private void FinishToken(ScenesToken.Kind kind) => (ScenesToken ?? (MainManager.IsAssigned ? MainManager.Instance.Token : null))?.Finish(kind);

    private void QuestButtonHandler() => Guarded(async token =>
    {
        UIManager.ResetHand();
        if (CoreBridge.Instance?.TidewellUIBridge?.DailyQuestsPopover is not { } loader) return;
        var panel = await loader.LoadPanelAsync(token);
        await panel.ShowAndWaitForHideAsync(token);
    });

    protected override void OpenShopSkinByDeepLink()
    {
        PanelsManager?.CloseAllOpenPanel(DownloadPopoverOnly);
        SkinsButtonClickHandler();
    }

    protected override void OpenRoomDesignerByDeepLink()
    {
        if (MainManager.IsAssigned) MainManager.Instance.LastInnerDeepLink = null;
        PanelsManager?.CloseAllOpenPanel(DownloadPopoverOnly);
        DesignRoomButtonClickHandler();
    }

    /// <summary>Whether the device supports AR: its AR service ready, or only waiting to be installed.</summary>
    public async Task<bool> IsSupportArAsync(CancellationToken token, bool withPopup = false)
    {
        _ = withPopup;
        if (_isArSupported) return true;
        Ar.StateChanged -= OnArSessionStateChanged;
        Ar.StateChanged += OnArSessionStateChanged;
        await RunRoutineAsync(Ar.CheckAvailability(), token);
        return Ar.State is ARSessionState.NeedsInstall or ARSessionState.Ready;
    }

    private void OnArSessionStateChanged(ARSessionState state)
    {
        if (state is ARSessionState.Ready or ARSessionState.NeedsInstall)
        {
            _isArSupported = true;
            ArMainScreenButton?.GameObject?.SetActive(true);
        }
        RebuildLeftGroup();
    }

    private async Task SetupArMainScreenButtonAsync(CancellationToken token)
    {
        ArMainScreenButton?.GameObject?.SetActive(false);
        _isArSupported = await IsSupportArAsync(token, false);
        if (_isArSupported) ArMainScreenButton?.GameObject?.SetActive(true);
    }

    private void RebuildLeftGroup()
    {
        if (LeftButtonGroup is { } group && group.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(group);
    }

    /// <summary>Runs an AR framework routine on this screen and waits for its end.</summary>
    private async Task RunRoutineAsync(System.Collections.IEnumerator body, CancellationToken token)
    {
        var routine = StartRoutine(body);
        try
        {
            await FrameTasks.WaitUntil(() => routine.IsFinished, token);
        }
        finally
        {
            routine.Stop();
        }
    }

    /// <summary>
    /// Opens AR mode: the day's badge goes, the visit is counted, a needed AR service is installed, and with AR ready
    /// the room ends into the AR scene; otherwise the player stays in the room.
    /// </summary>
    public override void ARButtonClickHandler() => ArButtonClickAsync(ScreenToken).Forget();

    private async Task ArButtonClickAsync(CancellationToken token)
    {
        if (SwitchArExclamation is { ActiveSelf: true } badge && MiscSettings is { } misc)
        {
            misc.LastArVisitedDay.Value = GameClock.Now.Day;
            badge.SetActive(false);
            misc.Save();
        }
        var status = AccountSettings is { IsPremiumStatusActive: true } ? AnalyticsArStatusType.Paid
            : ProfileParams.IsAssigned && ProfileParams.Instance.IsFreeAR ? AnalyticsArStatusType.FreeTest
            : AnalyticsArStatusType.Free;
        CoreBridge.Instance?.Analytics?.LogEvent(new ArOpenedEvent(status));
        if (Ar.State == ARSessionState.NeedsInstall) await RunRoutineAsync(Ar.Install(), token);
        if (!_isArSupported) _isArSupported = await IsSupportArAsync(token, false);
        if (Ar.State != ARSessionState.Ready) return;
        if (AccountSettings is { } account) account.IsARGame.Value = true;
        FinishToken(ScenesToken.Kind.ARGame);
    }

    /// <summary>The room's pet casts no shadow of its own model.</summary>
    protected override void AnimalEnableHandler()
    {
        if (PlayerAnimal is { } animal && animal.IsAlive() && animal.Animal is { } model) model.SetActiveShadowPlane(false);
    }
}
