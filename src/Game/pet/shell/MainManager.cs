using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.ScreenActions;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Room;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Utilities.Core;
using Utilities.Text;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's root object, a manual singleton made once by the launcher. It builds the pet model in a fixed
/// order, counts game sessions across pauses (a resume after more than the marketing session interval is a new
/// session, which restarts the scene loop), turns the app's own deep links into in-game navigation, keeps the back
/// key blocked while purchases are restored, and rescales the needs when a level-up changes a need's star count.
/// </summary>
public sealed class MainManager : SingletonManual<MainManager>
{
    public const string DeepLinkScheme = "tidewell://";
    public const string PauseKey = "pause";
    public const string StorePromoSource = "store_promo";
    public const string LogTag = "[HappinessTestLog]";
    public static readonly string[] InnerDeepLinkWords = ["decor", "scins", "merge"];

    private readonly EngineRuntime? _runtime;
    private IDisposable? _backButtonBlocker;

    /// <summary>The game root of the run: the pet model in its order, then the links, the session count, the notifications and the AR report.</summary>
    public MainManager(TidewellSceneSelection? sceneSelection = null, CancellationToken cancellationToken = default)
        : this(sceneSelection, cancellationToken, startSession: true)
    {
    }

    /// <summary>
    /// A game root with the pet model only, for the pet stage and harnesses that play one screen: it neither starts a
    /// session nor listens for links, pauses or level changes' bookkeeping beyond the need rescaling.
    /// </summary>
    public static MainManager ForPetModel(TidewellSceneSelection? sceneSelection = null, CancellationToken cancellationToken = default) =>
        new(sceneSelection, cancellationToken, startSession: false);

    private MainManager(TidewellSceneSelection? sceneSelection, CancellationToken cancellationToken, bool startSession)
    {
        TidewellSceneSelection = sceneSelection;
        CancellationToken = cancellationToken;
        _runtime = EngineRuntime.TryCurrent;
        OrbenixController.EventWendrathInitialize += OnWendrathInitialized;
        var bridge = CoreBridge.Instance;
        if (startSession)
        {
            bridge?.BalanceManager?.Init();
            bridge?.RewardManager?.Init();
        }
        Profile.Instance = new Profile();
        ResourceManager.Instance = new ResourceManager();
        AssetBundleManager.InitInstance();
        AccountInfo = new AccountInfo();
        AnimalInfo = new AnimalInfo(Profile.Instance);
        AnimalManager = new AnimalManager(AnimalInfo, sceneSelection, cancellationToken);
        if (!startSession)
        {
            NotificationManager = new NotificationManager();
            OrbenixController.InitInstance();
            return;
        }
        Launcher.EventApplicationPaused += OnApplicationPaused;
        GameInput.EnsureInstance();
        bridge?.PurchaseManager?.Init();
        OrbenixController.InitInstance();
        CheckDeepLink();
        CheckFirstLaunch();
        if (bridge?.Profile.NotificationAccessGranted.Value == NotificationAccessState.Granted) InitNotificationManager();
        CheckSystemInfoAsync(cancellationToken).Forget();
    }

    private static void OnWendrathInitialized() => OrbenixController.EventWendrathInitialize -= OnWendrathInitialized;

    /// <summary>The player's account.</summary>
    public AccountInfo AccountInfo { get; }

    /// <summary>The pet facade over the pet's profile sections.</summary>
    public AnimalInfo AnimalInfo { get; }

    /// <summary>The care-task queue, which also holds the pet's controller of the current scene.</summary>
    public AnimalManager AnimalManager { get; }

    /// <summary>The pet game's local notifications; none when notifications were not allowed at start.</summary>
    public NotificationManager? NotificationManager { get; set; }

    /// <summary>The AR controller of the running scene; none outside AR.</summary>
    public IARController? ARController { get; set; }

    /// <summary>The pet's controller in the current scene; none while no pet exists.</summary>
    public BaseAnimalController? PlayerAnimal => AnimalManager.Player;

    /// <summary>The last in-game deep link not yet acted on; read and cleared by the main screens.</summary>
    public string? LastInnerDeepLink { get; set; }

    /// <summary>True while a screen asks the player for the notification permission.</summary>
    public bool IsLocalNotificationPermissionRequested { get; set; }

    /// <summary>The scene bookkeeping; replaced by each scene installer.</summary>
    public TidewellSceneSelection? TidewellSceneSelection { get; private set; }

    /// <summary>The running scene's token; none until the first scene installs.</summary>
    public ScenesToken? Token { get; private set; }

    /// <summary>The game's lifetime token, given at construction.</summary>
    public CancellationToken CancellationToken { get; private set; }

    /// <summary>Whether the back key is blocked now.</summary>
    public bool IsBackButtonBlocked => _backButtonBlocker is not null;

    /// <summary>The marketing SDK's session interval in seconds; a harness may give its own.</summary>
    internal Func<double> SessionsInterval { get; set; } = static () => Marketing.Campaigns.Orbenix.OrbenixManager.Limits.SessionsInterval;

    /// <summary>Whether the pause now ending came from a platform screen over the game rather than the player leaving.</summary>
    internal Func<bool> IsPauseHeldByPlatformScreen { get; set; } = static () => EngineRuntime.TryCurrent?.IsPauseHeldByPlatformScreen == true;

    /// <summary>Raised on every relayed pause (true) and resume (false).</summary>
    public event Action<bool>? EventApplicationPaused;

    /// <summary>Raised when a resume starts a new game session.</summary>
    public event Action? NewSession;

    protected override void Init()
    {
        base.Init();
        ExperienceManager.Instance.EventLevelChanged += RecalculateHappiness;
    }

    protected override void DeInit()
    {
        if (_runtime is not null) _runtime.Application.DeepLinkActivated -= HandleLaunchURL;
        ExperienceManager.Instance.EventLevelChanged -= RecalculateHappiness;
        Launcher.EventApplicationPaused -= OnApplicationPaused;
        UnBlockBackButton();
        base.DeInit();
    }

    /// <summary>Called by every scene installer: stores the shared scene selection and the new scene's token.</summary>
    public void CustomConstruct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        TidewellSceneSelection = sceneSelection;
        Token = token;
    }

    public void InitNotificationManager()
    {
        var bridge = CoreBridge.Instance;
        NotificationManager = new NotificationManager(this, CancellationToken, bridge?.TidewellRemoteConfig, bridge?.Notification, bridge?.Localizer,
            bridge?.PurchaseManager, bridge?.OrbenixService, Profile.Instance.AnimalBehaviourSettings);
    }

    // ---------------------------------------------------------------- sessions

    /// <summary>The session count at start: user properties, the AR default, the install date, the absence, the counters.</summary>
    public void CheckFirstLaunch()
    {
        var profile = Profile.Instance;
        var bridge = CoreBridge.Instance;
        bridge?.Analytics.LogUserProperties(new AnalyticsUserProperties(AnalyticsUserProperties.CatGameMode, AnimalInfo.AnimalLevel,
            bridge.BalanceManager?.TotalInGameLevel ?? BalanceManager.TotalInGameLevelCount));
        var application = profile.ApplicationSettings;
        if (application.IsShouldUseKudan.Value is null) application.IsShouldUseKudan.Value = bridge?.AnimalBehaviourSettings.Experience.Value != 0;
        var analytics = profile.AnalyticsSettings;
        var now = GameClock.Now;
        if (analytics.FirstLaunch) analytics.InstallApplication.Value = now;
        profile.SubscribeSettings.CheckReturnNotifByTime(now - PrefsStoreX.GetDateTime(PauseKey, now));
        analytics.SessionNumber.Value++;
        ProfileParams.Instance.IsNewSession = true;
        ProfileParams.Instance.ShowMiniGameBadge.Value = true;
        bridge?.ProfileService.Save(analytics);
        SessionStartAnalytics();
    }

    public static void SessionStartAnalytics() => SetSessionTime();

    public static void SetSessionTime()
    {
        var analytics = Profile.Instance.AnalyticsSettings;
        var now = GameClock.Now;
        analytics.SessionStart.Value = now;
        analytics.SessionTimeWithoutPause.Value = now;
    }

    /// <summary>
    /// A relayed pause or resume. Pausing records the moment and the played time; resuming after more than the
    /// session interval starts a new session. A failure ends the handling of this one, is logged and never escapes.
    /// </summary>
    public void OnApplicationPaused(bool paused)
    {
        try
        {
            EventApplicationPaused?.Invoke(paused);
            var profile = Profile.Instance;
            var analytics = profile.AnalyticsSettings;
            var bridge = CoreBridge.Instance;
            var now = GameClock.Now;
            if (paused)
            {
                profile.AccountSettings.PauseTime = GameClock.UtcNow;
                bridge?.ProfileService.Save(profile.AccountSettings);
                PrefsStoreX.SetDateTime(PauseKey, now);
                Preferences.Save();
                var span = now - analytics.SessionTimeWithoutPause.Value;
                analytics.MinutesInGame.Value += (float)span.TotalMinutes;
                analytics.AllSessionTime.Value += span;
                bridge?.ProfileService.Save(analytics);
                return;
            }
            if (bridge?.DiContainer?.TryResolve<Engine.Platform.Social.SocialSdk>() is { IsInitialized: true } social) social.ActivateApp();
            analytics.SessionTimeWithoutPause.Value = now;
            var away = now - PrefsStoreX.GetDateTime(PauseKey, now);
            // Back from a screen of the platform's own over the game (a full-screen advert, a permission dialog): the
            // player never left, so the session, the scene and whatever they were doing go on.
            if (IsPauseHeldByPlatformScreen() || away.TotalSeconds <= SessionsInterval()) return;
            analytics.SessionNumber.Value++;
            var parameters = ProfileParams.Instance;
            parameters.IsNewSession = true;
            parameters.NewSessionTime = now;
            parameters.ShowMiniGameBadge.Value = ExperienceManager.Instance.AnimalLevel >= (bridge?.TidewellRemoteConfig.QuestOpenLevel ?? 0);
            SessionStartAnalytics();
            if (Marketing.Campaigns.Orbenix.OrbenixManager.Initialized) OrbenixController.TryInstance?.UpdateSession();
            NewSession?.Invoke();
            TryRestartScene(CancellationToken).Forget();
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("[MainManager]: the " + (paused ? "pause" : "resume") + " was not fully handled: " + e, CoreLogType.Error);
        }
    }

    /// <summary>After a new session: closes the panels and, without a pending deep link, lets the scene loop choose the first scene again.</summary>
    public async Task TryRestartScene(CancellationToken token)
    {
        if (CoreBridge.Instance?.Profile.NotificationAccessGranted.Value == NotificationAccessState.Granted && NotificationManager is { } notifications)
            await TaskHelper.WaitUntilIfNeededAsync(() => notifications.IsReady, FramePhase.Update, token);
        var parameters = ProfileParams.Instance;
        if (!(parameters.IsLoadSceneByNotification || parameters.IsNewSession)) return;
        if (TidewellSceneSelection?.CurrentScene == SceneNames.Crateway) return;
        if (MainScreen.IsMainScreenStartStatesChecking) return;
        if (!Profile.Instance.AccountSettings.IsUnpacking.Value) return;
        var bridge = CoreBridge.Instance;
        if (bridge is not null && bridge.OrbenixService.IsAnyCampaignInProgress(global::Marketing.Client.Campaigns.CampaignType.RateReview) && bridge.SocialConfig.RateUsSupportEnabled)
            SupportPopupTidewell.HideOnStart = true;
        PanelsManager.Instance?.CloseAllOpenPanel([typeof(DownloadBundlePopover)]);
        if (LastInnerDeepLink is not null) return;
        Token?.Finish(ScenesToken.Kind.FirstLevel);
    }

    // ---------------------------------------------------------------- deep links

    /// <summary>Listens for links opening the running game, and handles the link the game was opened with.</summary>
    public void CheckDeepLink()
    {
        if (_runtime is null) return;
        _runtime.Application.DeepLinkActivated -= HandleLaunchURL;
        _runtime.Application.DeepLinkActivated += HandleLaunchURL;
        HandleLaunchURL(_runtime.Application.AbsoluteURL);
    }

    public void HandleLaunchURL(string link) => HandleLaunchURLAsync(link, CancellationToken).Forget();

    /// <summary>
    /// Only the app's own links count (an absolute link of its scheme); one naming a place in the game is kept for the
    /// main screens, any other is reported as a store promotion. Links of other schemes are ignored.
    /// </summary>
    public async Task HandleLaunchURLAsync(string link, CancellationToken token)
    {
        if (!UrlTools.TryGetDeepLink(link, out _)) return;
        if (!Array.Exists(InnerDeepLinkWords, w => link.Contains(w, StringComparison.Ordinal)))
        {
            CoreBridge.Instance?.Analytics.LogEvent(new DeepLinkEvent(StorePromoSource));
            return;
        }
        LastInnerDeepLink = link;
        if (TidewellSceneSelection is { } selection && selection.CurrentScene.IsMainSceneName())
        {
            await FrameTasks.NextFrame(token);
            if (selection.CurrentScene == SceneNames.Denhall) MainScreen.Instance?.CheckDeepLink();
            else if (selection.CurrentScene == SceneNames.ARGame) ARScreen.Instance?.CheckDeepLink();
            return;
        }
        Token?.Finish(ScenesToken.Kind.FirstLevel);
    }

    // ---------------------------------------------------------------- AR report, back key, needs

    /// <summary>Once the room screen exists, reports whether the device supports AR.</summary>
    public async Task CheckSystemInfoAsync(CancellationToken token)
    {
        var platform = _runtime?.Application.Platform;
        var deviceType = platform == Engine.Platform.RuntimePlatform.IPhonePlayer ? "iOS" : platform == Engine.Platform.RuntimePlatform.Android ? "Android" : "";
        await TaskHelper.WaitUntilIfNeededAsync(() => MainScreen.Instance is not null, FramePhase.Update, token);
        var supported = await MainScreen.Instance!.IsSupportArAsync(token);
        CoreBridge.Instance?.Analytics.LogEvent(new ArSupportEvent(deviceType, supported));
    }

    /// <summary>Swallows the back key until <see cref="UnBlockBackButton"/>; a second call keeps one block.</summary>
    public void BlockBackButton()
    {
        UnBlockBackButton();
        _backButtonBlocker = CoreBridge.Instance?.PlatformNavigationStack.Subscribe(_ => { });
    }

    public void UnBlockBackButton()
    {
        _backButtonBlocker?.Dispose();
        _backButtonBlocker = null;
    }

    /// <summary>Keeps each need's value in stars when a level change alters how many stars a need holds.</summary>
    public void RecalculateHappiness()
    {
        var logger = CoreLogger.Instance;
        logger.Log(LogTag + " OnLevelChanged", CoreLogType.Log);
        if (Profile.Instance.MiscSettings.TutorialState.Value < TutorialState.DailyReward) return;
        var level = AnimalInfo.AnimalLevel;
        var old = AnimalInfo.GetMaxStars(level - 1);
        var current = AnimalInfo.GetMaxStars(level);
        if (old == current) return;
        logger.Log(string.Format("{0} oldMaxStarsCount={1}", LogTag, old), CoreLogType.Log);
        logger.Log(string.Format("{0} currentMaxStarsCount={1}", LogTag, current), CoreLogType.Log);
        foreach (var type in Enum.GetValues<HappinessType>())
        {
            var value = AnimalInfo.GetHappinessValue(type);
            logger.Log(string.Format("{0} happinessType={1}", LogTag, type), CoreLogType.Log);
            logger.Log(string.Format("{0} oldHappinessValue={1}", LogTag, value), CoreLogType.Log);
            logger.Log(string.Format("{0} oldStarsValue={1}", LogTag, value * old), CoreLogType.Log);
            var recalculated = value * old / current;
            logger.Log(string.Format("{0} recalculateHappinessValue={1}", LogTag, recalculated), CoreLogType.Log);
            AnimalInfo.SetHappinessValue(type, recalculated);
        }
    }
}
