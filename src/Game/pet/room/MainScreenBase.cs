using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Sections;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// What the room screen and the AR screen share: one live screen per type (<see cref="Instance"/>), the start sequence
/// (back key, the wait for the game, a minigame asked for from outside the room, the start-state checks), the in-game
/// deep links, the photo button with its daily badge, and the HUD sliding out while the player scratches the pet's tummy.
/// </summary>
public abstract class MainScreenBase<T> : Subscriber where T : MainScreenBase<T>
{
    /// <summary>The HUD groups that leave the screen while the pet's tummy is scratched, in this order.</summary>
    private static readonly ButtonsGroupType[] HidingButtonsGroups =
        [ButtonsGroupType.Happiness, ButtonsGroupType.MiniGames, ButtonsGroupType.Left, ButtonsGroupType.Right];

    private CancellationToken _appCancellationToken;
    private PanelsManager? _panelsManager;
    private MiniGamesSection? _miniGamesSection;
    private ILifecycleFacade? _lifecycleFacade;
    private ScenesToken? _scenesToken;
    private AnimalManager? _subscribedManager;
    private int _lastLevel;

    /// <summary>The live screen of this type; none while none exists.</summary>
    private static readonly Ambient<T?> s_ambInstance = new();

    public static T? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    /// <summary>The screen's buttons: a click on any of them puts the tutorial hand away.</summary>
    public List<Button> ScreenButtons { get; set; } = new();

    /// <summary>Opens AR mode.</summary>
    public Button? ArButton { get; set; }

    /// <summary>The AR button's registry record; shown only where AR is supported.</summary>
    public MainScreenButton? ArMainScreenButton { get; set; }

    /// <summary>Takes a photo of the pet.</summary>
    public Button? ScreenshotButton { get; set; }

    /// <summary>The photo button's daily badge.</summary>
    public GameObject? PhotoExclamation { get; set; }

    /// <summary>The run's cancellation token: the start sequence, the photo flow and the back key run on it.</summary>
    protected CancellationToken AppCancellationToken => _appCancellationToken;

    protected PanelsManager? PanelsManager => _panelsManager ?? Room.PanelsManager.Instance;

    protected MiniGamesSection? MiniGamesSection => _miniGamesSection ?? Bridge?.MiniGamesSection;

    protected ScenesToken? ScenesToken => _scenesToken;

    protected static MiscSettings? MiscSettings => Bridge?.MiscSettings;

    protected static AccountSettings? AccountSettings => Bridge?.AccountSettings;

    protected static SubscribeSettings? SubscribeSettings => Bridge?.SubscribeSettings;

    protected static BaseAnimalController? PlayerAnimal => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;

    protected static AnimalManager? AnimalManager => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    private static CoreBridge? Bridge => CoreBridge.Instance;

    [Inject]
    public void Construct(
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] PanelsManager? panelsManager,
        [Inject(Optional = true)] MiniGamesSection? miniGamesSection,
        [Inject(Optional = true)] ILifecycleFacade? lifecycleFacade,
        [Inject(Optional = true)] ScenesToken? scenesToken)
    {
        _appCancellationToken = appCancellationToken;
        _panelsManager = panelsManager;
        _miniGamesSection = miniGamesSection;
        _lifecycleFacade = lifecycleFacade;
        _scenesToken = scenesToken;
    }

    /// <summary>A newer screen of the same type takes over: the older one's whole object goes.</summary>
    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) Destroy(Instance!.GameObject);
        Instance = (T)this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        StartChecksAsync().Forget();
    }

    /// <summary>
    /// The start sequence belongs to this screen: it ends with the game or when the screen goes (its scene was left), so
    /// nothing it would still show (a reward, an offer, a hint) opens over the scene that follows; the next screen runs it anew.
    /// </summary>
    private async Task StartChecksAsync()
    {
        using var lifetime = CancellationTokenSource.CreateLinkedTokenSource(AppCancellationToken, DestroyCancellationToken);
        await StartAsync(lifetime.Token);
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (ArButton is { } ar) Subscribe(ar, ARButtonClickHandler);
        if (ScreenshotButton is { } screenshot) Subscribe(screenshot, ScreenshotButtonClickHandler);
        if (Bridge?.AnimalBehaviourSettings is { } behaviour)
        {
            _lastLevel = behaviour.AnimalLevel.Value;
            Subscribe(behaviour.AnimalLevel, LevelChangeHandler);
        }
        if (AnimalManager is { } manager)
        {
            _subscribedManager = manager;
            manager.EventPlayerBehaviourStarted += AnimalBehaviourStartHandler;
            manager.EventPlayerBehaviourEnded += AnimalBehaviourEndHandler;
            manager.EventPlayerAnimalSet += AnimalEnableHandler;
        }
    }

    /// <summary>The care-task queue outlives the scene, so every handler added to it goes here.</summary>
    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (_subscribedManager is not { } manager) return;
        manager.EventPlayerBehaviourStarted -= AnimalBehaviourStartHandler;
        manager.EventPlayerBehaviourEnded -= AnimalBehaviourEndHandler;
        manager.EventPlayerAnimalSet -= AnimalEnableHandler;
        _subscribedManager = null;
    }

    private async Task StartAsync(CancellationToken token)
    {
        if (PanelsManager is { IsActiveMainMenuStartLogic: false }) return;
        if (Bridge?.PlatformNavigationStack is { } navigation) AddToBag(navigation.Subscribe(_ => EscapeButtonPressHandler()));
        if (AnimalManager is { IsPlayerExist: true }) AnimalEnableHandler();
        await TaskHelper.WaitUntilIfNeededAsync(() => Launcher.IsInited, FramePhase.Update, token);
        if (_lifecycleFacade is { } lifecycle) AddToBag(R3.ObservableSubscribeExtensions.Subscribe(lifecycle.OnEventFired, LifecycleEventFiredHandler));
        await TryRunMiniGameAsync(token);
        await CheckStartStatesAsync(token);
    }

    /// <summary>A minigame notification tapped while the game was in the background is honoured on return.</summary>
    private void LifecycleEventFiredHandler(LifecycleEventType type)
    {
        if (type == LifecycleEventType.Resumed) TryRunMiniGameAsync(AppCancellationToken).Forget();
    }

    /// <summary>Opens the minigame the player asked for from outside the room: the shower in the room, any other through its scene.</summary>
    private async Task TryRunMiniGameAsync(CancellationToken token)
    {
        if (MiniGamesSection is not { } section) return;
        if (section.OpenMenuMiniGamesType == MiniGamesType.HealingShower)
        {
            await DenhallSceneReferences.RunShowerAsync(token);
            section.OpenMenuMiniGamesType = MiniGamesType.None;
            return;
        }
        if ((MainManager.IsAssigned ? MainManager.Instance.NotificationManager : null) is not { } notifications) return;
        await TaskHelper.WaitUntilIfNeededAsync(() => notifications.IsReady, FramePhase.Update, token);
        if (notifications.LastOpenedMiniGameNotification != NotificationEventType.Shower && section.OpenMenuMiniGamesType != MiniGamesType.HealingShower)
            TryRunNoShowerMiniGame(notifications);
        else
            await DenhallSceneReferences.RunShowerAsync(token);
        notifications.LastOpenedMiniGameNotification = NotificationEventType.None;
        section.OpenMenuMiniGamesType = MiniGamesType.None;
    }

    /// <summary>A minigame notification other than the shower's ends the room and opens that minigame's scene.</summary>
    private void TryRunNoShowerMiniGame(NotificationManager notifications)
    {
        var type = notifications.LastOpenedMiniGameNotification;
        if (!NotificationEventTypeUtils.IsMiniGameNotification(type)) return;
        if (ProfileParams.IsAssigned) ProfileParams.Instance.SceneLoadedByNotificationType = type;
        AnimalManager?.HideAnimal();
        var scene = NotificationManager.NotificationTypeToMiniGame(type).ConvertMiniGameTypeToSceneName();
        _scenesToken?.Finish(ScenesToken.ConvertFromSceneName(scene));
    }

    /// <summary>
    /// The start-state checks both main screens share: the user properties, the tutorial check of a new session, the
    /// wait for the pet's age pack, a need notification's items, the AR exit spot and the deep link.
    /// </summary>
    protected virtual async Task CheckStartStatesAsync(CancellationToken token)
    {
        var bridge = Bridge;
        if (bridge?.Analytics is { } analytics && MainManager.IsAssigned)
        {
            var maxLevel = bridge.BalanceManager?.TotalInGameLevel ?? Model.Balance.BalanceManager.TotalInGameLevelCount;
            analytics.LogUserProperties(new AnalyticsUserProperties(AnalyticsUserProperties.CatGameMode, MainManager.Instance.AnimalInfo.AnimalLevel, maxLevel));
        }
        if (ProfileParams.IsAssigned && ProfileParams.Instance.IsNewSession)
        {
            if (bridge?.OrbenixService is { } orbenix) await TaskHelper.WaitUntilIfNeededAsync(() => orbenix.SessionStarted, FramePhase.Update, token);
            if (SubscribeSettings is { } subscribe) subscribe.IsSubLockedOnStart.Value = false;
            ProfileParams.Instance.IsNewSession = false;
            TutorialManager.Instance.CheckTutorial(true);
        }
        await WaitForAgePackAsync(token);
        CheckFastNotification();
        if (MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.PreviousScene == SceneNames.ARGame)
            RequestCampaignWithLevel("ar_exit", null, null);
        await FrameTasks.NextFrame(token);
        CheckDeepLink();
    }

    /// <summary>
    /// Waits while the pet's age needs a pack that is not downloaded, until a download of it succeeds in this run; the
    /// wait also ends once no download runs and the download popover is neither loading nor shown (a declined or
    /// failed download), and the checks go on without the pack.
    /// </summary>
    private static async Task WaitForAgePackAsync(CancellationToken token)
    {
        if (!MainManager.IsAssigned) return;
        var bundles = AssetBundleManager.Instance;
        var age = MainManager.Instance.AnimalInfo.AnimalAge;
        if (!bundles.IsNeedLoadAssetBundleForAge(age) || bundles.IsAssetBundleDownloaded(age)) return;
        await FrameTasks.NextFrame(token);
        await TaskHelper.WaitUntilIfNeededAsync(() => bundles.IsStarted || !IsAgePackAwaited(bundles), FramePhase.Update, token);
    }

    private static bool IsAgePackAwaited(AssetBundleManager bundles) =>
        bundles.IsDownloading || Bridge?.TidewellUIBridge?.DownloadBundlePopover is { } popover && popover.State.CurrentValue != PanelLoaderState.Unloaded;

    /// <summary>A need reminder that opened the game opens that need's items, once.</summary>
    private static void CheckFastNotification()
    {
        if (!ProfileParams.IsAssigned || !NotificationEventTypeUtils.IsFastNotification(ProfileParams.Instance.SceneLoadedByNotificationType)) return;
        ProfileParams.Instance.SceneLoadedByNotificationType = NotificationEventType.None;
    }

    /// <summary>Acts on the game root's stored in-game link: the room designer, the looks shop or the puzzle, tested in this order.</summary>
    public void CheckDeepLink()
    {
        if (!MainManager.IsAssigned || MainManager.Instance.LastInnerDeepLink is not { } link) return;
        if (link.Contains("decor", StringComparison.Ordinal))
        {
            Bridge?.Analytics?.LogEvent(new RoomOpenedEvent(AnalyticsShopRoomTabType.Walls, AnalyticsShopTabOpenType.Promo));
            OpenRoomDesignerByDeepLink();
        }
        else if (link.Contains("scins", StringComparison.Ordinal))
        {
            if (Bridge?.AnalyticsSettings is { } settings)
            {
                settings.ShopLookTabType = AnalyticsShopLookTabType.Fur;
                settings.ShopTabOpenType = AnalyticsShopTabOpenType.Promo;
            }
            OpenShopSkinByDeepLink();
        }
        else if (link.Contains("merge", StringComparison.Ordinal))
        {
            MainManager.Instance.LastInnerDeepLink = null;
            _scenesToken?.Finish(ScenesToken.Kind.Fizzmoor);
        }
    }

    /// <summary>Requests a marketing spot with the pet's level on the run's token, without waiting for it.</summary>
    public void RequestCampaignWithLevel(string spot, Dictionary<string, object>? customParams, IReadOnlyDictionary<string, object>? endCustomParams)
    {
        if (Bridge?.OrbenixService is not { } orbenix) return;
        orbenix.RequestCampaignWithLevelAsync(spot, AppCancellationToken, customParams, endCustomParams).Forget();
    }

    /// <summary>Refreshes the screen's badges: the photo badge shows when no photo was taken on this day of the month.</summary>
    public virtual void UpdateView()
    {
        if (MiscSettings is { } misc) PhotoExclamation?.SetActive(GameClock.Now.Day != misc.LastPhotoDay.Value);
    }

    private void LevelChangeHandler(int level)
    {
        if (level == _lastLevel) return;
        _lastLevel = level;
        UpdateView();
    }

    private void ScreenshotButtonClickHandler() => TakeScreenshotAsync(true, AppCancellationToken).Forget();

    /// <summary>The photo flow: clears the day's badge, asks the panel queue for the photo panel, aims it at the pet's head and shows it.</summary>
    public async Task TakeScreenshotAsync(bool sendAnalytics, CancellationToken token)
    {
        if (Bridge?.TidewellUIBridge?.PhotoPanel is not { } loader || loader.State.CurrentValue != PanelLoaderState.Unloaded) return;
        if (PhotoExclamation is { ActiveSelf: true } badge && MiscSettings is { } misc)
        {
            misc.LastPhotoDay.Value = GameClock.Now.Day;
            badge.SetActive(false);
            misc.Save();
        }
        UIManager.ResetHand();
        if (sendAnalytics) Bridge.Analytics?.LogEvent(new ScreenshotMakeEvent(ScreenshotMakeEvent.MainScreenSource));
        if (PanelsManager is not { } queue) return;
        var panel = await queue.AddPanelToQueueAsync(loader, token);
        if (panel is null) return;
        if (AnimalManager?.PlayerIdentifier?.HeadTransform is { } head) panel.TakeScreenshot(head);
        await FrameTasks.DelayFrame(2, FramePhase.Update, token);
        await panel.ShowAndWaitForHideAsync(token);
    }

    private void EscapeButtonPressHandler() => EscapeButtonPressHandlerAsync(AppCancellationToken).Forget();

    /// <summary>
    /// After the intro the back key closes an open care carousel as its cross does; else, with no popup showing and the
    /// quit popover unloaded, it opens the quit popover.
    /// </summary>
    private static async Task EscapeButtonPressHandlerAsync(CancellationToken token)
    {
        if (Bridge is not { } bridge || MiscSettings is not { TutorialIntroFinished.Value: true }) return;
        if (UIManager.HasInstance && UIManager.Instance.HappinessPanel is { IsOpen: true } carousel)
        {
            carousel.Close();
            return;
        }
        if (bridge.TidewellUIBridge?.QuitGamePopover is not { } loader || loader.State.CurrentValue != PanelLoaderState.Unloaded) return;
        if (bridge.PanelHelper is { } helper && helper.IsAnyPopupShown(Array.Empty<Type>())) return;
        var popover = await loader.LoadPanelAsync(token);
        await popover.ShowAndWaitForHideAsync(token);
    }

    private void AnimalBehaviourStartHandler(Model.Animal.AnimalBehaviourType type) => AnimalBehaviourChangeHandler(type, true);

    private void AnimalBehaviourEndHandler(Model.Animal.AnimalBehaviourType type) => AnimalBehaviourChangeHandler(type, false);

    /// <summary>While the pet's tummy is scratched the need buttons, the minigame button and both columns leave the screen; the photo button stays.</summary>
    private static void AnimalBehaviourChangeHandler(Model.Animal.AnimalBehaviourType type, bool started)
    {
        if (type != Model.Animal.AnimalBehaviourType.ScratchTummy || !UIManager.HasInstance) return;
        if (started)
            UIManager.Instance.HideScreenButtons([.. HidingButtonsGroups], null, [UIManager.ButtonType.Photo]);
        else
            UIManager.Instance.ShowScreenButtons([.. HidingButtonsGroups]);
    }

    /// <summary>Opens AR mode; the room screen decides how.</summary>
    public virtual void ARButtonClickHandler()
    {
    }

    /// <summary>A pet was set or shown in the scene.</summary>
    protected virtual void AnimalEnableHandler()
    {
    }

    protected virtual void OpenShopSkinByDeepLink()
    {
    }

    protected virtual void OpenRoomDesignerByDeepLink()
    {
    }
}
