/*
 * Receives its services from the container through Construct, after which the start-up calls
 * InternalStartGame once to report the launch, save the profile and hand over to the subclass's
 * StartGame. Both PlayModuleAsync overloads end in PlayAsync, which loads one module scene, joins
 * it to the current scene's container, initialises it, waits for its result and takes it down
 * again. BuildCamerasStack and DestroyCamerasStack bracket that run, and the camera each returns
 * becomes the history's base camera. The pause times written by the handler of InternalStartGame
 * are read by PlayAsync, which subtracts them from the loading time it reports.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using R3;

namespace Game.Kernel.Startup;

/// <summary>
/// The application root: once every service has loaded it sends the launch event, records pause times, saves every
/// section and starts the game. It stacks the system camera over module scenes and plays modules one after another.
/// </summary>
public abstract class BaseApp : Behaviour
{
    /// <summary>
    /// The compiler copies the value of a public constant into the assemblies that use it, so
    /// changing one of these means rebuilding every assembly that refers to it.
    /// </summary>
    public const string DebugBackground = "DebugBackground";
    public const string RootTransform = "RootTransform";
    /// <summary>
    /// Construct asks for its camera under this id, so the system camera must be bound in the
    /// container with exactly this string.
    /// </summary>
    public const string SystemCameraId = "SystemCameraId";
    public const string GamePopupsRootId = "GamePopupsRootId";
    public const string SystemPopupsRootId = "SystemPopupsRootId";
    public const string OverlayPopupsRootId = "OverlayPopupsRootId";
    public const string StaticSplashId = "StaticSplashId";
    public const string ConsentBackgroundId = "ConsentBackgroundId";
    public const string LoadingId = "LoadingId";
    public const string GdprId = "GdprId";
    public const string ExitId = "ExitId";
    public const string RateId = "RateId";
    public const string SupportId = "SupportId";
    public const string ContactUsAlertId = "ContactUsAlertId";
    public const string SpinId = "SpinId";
    public const string AppSplashId = "AppSplashId";
    public const string ErrorPanelId = "ErrorPanelId";
    public const string InfoPanelId = "InfoPanelId";
    public const string BannerBackgroundId = "BannerBackgroundId";
    public const string EndlessPromoPrefix = "endless_promo_";
    public const string WheelOfferPrefix = "wheel_offer_";
    public const string WheelDiscountPrefix = "wheel_discount_";
    public const string DiscoPartyPrefix = "disco_party_";
    public const string StoreId = "default_store";
    public const string EmailId = "email_creative";
    public const string NewsFeedId = "default_news_feed";
    public const string DailyGiftId = "daily_gift";
    public const string DailyRewardGiftId = "daily_gift_reward";
    public const string ProgressChestId = "progress_chest";
    public const string EndlessPromoSuccessId = "endless_promo_success";
    public const string EndlessPromoIndependentBundleId = "endless_promo_independent_offers";
    public const string EndlessPromoChainBundleId = "endless_promo_chain_offers";
    public const string EndlessPromoOrderOpenBundleId = "endless_promo_order_open_offers";
    public const string WheelOfferSuccessId = "wheel_offer_success";
    public const string WheelOfferBundleId = "wheel_offer_bundle";
    public const string WheelDiscountBundleId = "wheel_discount_bundle";
    public const string DiscoPartySuccessId = "disco_party_success";
    public const string DiscoPartyBundleId = "disco_party_bundle";
    public const string DailyChallengeId = "daily_challenge";
    public const string DailyChallengeChestPopupId = "daily_challenge_chest";
    public const string BattlePassId = "default_battle_pass";
    public const string BattlePassInfoId = "default_battle_pass_info";
    public const string BattlePassPromoId = "default_battle_pass_promo";
    public const string BattlePassLtoTemplateId = "default_battle_pass_lto";
    public const string SuccessfulRestoreId = "SuccessfulRestoreId";
    public const string NothingRestoreId = "NothingRestoreId";
    public const string AppCancellationToken = "AppCancellationToken";
    public const string ModuleCancellationToken = "ModuleCancellationToken";

    /// <summary>The crash-report key telling how far the last module got.</summary>
    public const string LastSceneLoadStatusKey = "last_scene_load_status";

    private readonly CompositeDisposable _disposables = new();
    private Camera? _systemCamera;
    private SystemView? _systemView;
    /// <summary>
    /// Keeps the time of the first Awake; null until then, which SendLaunchEvent counts as zero.
    /// </summary>
    private float? _engineLoadTime;
    private float _loadingStartedTime;
    /// <summary>
    /// Together with the start below it holds the latest pause only, in real time; PlayAsync zeroes
    /// both before each module load.
    /// </summary>
    private float _timeOnPauseEnd;
    private float _timeOnPauseStart;
    private OrbenixService? _orbenix;
    private ModuleHistory? _moduleHistory;
    private AnalyticsService? _analytics;
    private CommonConfig? _config;
    private CommonProfile? _commonProfile;
    private ProfileService? _profileService;
    private NetworkService? _networkService;
    private DiskSpaceService? _diskSpaceService;
    private DiskSpaceAlertService? _diskSpaceAlertService;
    private CoreLogger? _logger;
    private INativeWrapper? _nativeService;

    /// <summary>
    /// Only stores what it is given. The container must have called it before the game starts or a
    /// module plays; the members that find their field still null throw NotConstructed. The camera
    /// is requested by id, which tells it apart from other bound cameras.
    /// </summary>
    [Inject]
    public void Construct(DiskSpaceService diskSpaceService, DiskSpaceAlertService diskSpaceAlertService, CommonConfig config, SystemView systemView,
        ModuleHistory moduleHistory, AnalyticsService analytics, [Inject(Id = SystemCameraId)] Camera systemCamera, CommonProfile commonProfile,
        NetworkService networkService, ProfileService profileService, OrbenixService orbenix, CoreLogger logger, INativeWrapper nativeService)
    {
        _diskSpaceService = diskSpaceService;
        _diskSpaceAlertService = diskSpaceAlertService;
        _config = config;
        _systemView = systemView;
        _moduleHistory = moduleHistory;
        _analytics = analytics;
        _systemCamera = systemCamera;
        _commonProfile = commonProfile;
        _networkService = networkService;
        _profileService = profileService;
        _orbenix = orbenix;
        _logger = logger;
        _nativeService = nativeService;
    }

    /// <summary>Whether <see cref="InternalStartGame"/> has run.</summary>
    public bool IsStarted { get; private set; }

    protected ModuleHistory ModuleHistory => _moduleHistory ?? throw NotConstructed();

    /// <summary>
    /// Read from the current runtime because a static member has no Runtime of its own. Real time
    /// is used for durations, while the debug delay in PlayAsync follows scaled time.
    /// </summary>
    private static float RealTime => EngineRuntime.Current.Time.RealtimeSinceStartup;

    protected override void Awake()
    {
        // The first value is kept if Awake runs again, while the loading start below is set anew
        // each time.
        _engineLoadTime ??= RealTime;
        _loadingStartedTime = RealTime;
    }

    /// <summary>
    /// Disposing the collection removes the pause handler that InternalStartGame registered, so the
    /// application no longer holds on to this object.
    /// </summary>
    protected override void OnDestroy() => _disposables.Dispose();

    /// <summary>The game starts here, once every service has loaded.</summary>
    protected abstract void StartGame();

    /// <summary>Called once by the start-up: the launch event, the pause record, a save of every section, then the game.</summary>
    public void InternalStartGame()
    {
        if (IsStarted) throw new InvalidOperationException("The game has started already");
        // Set before the work below, so a call that fails halfway still counts as the start and a
        // second call throws.
        IsStarted = true;
        SendLaunchEvent();
        var application = Runtime.Application;
        void OnPause(bool paused)
        {
            if (paused) _timeOnPauseStart = RealTime;
            else _timeOnPauseEnd = RealTime;
        }
        application.PauseChanged += OnPause;
        // The captured local makes sure the handler is removed from the same application object it
        // was added to, even when the component is being destroyed.
        _disposables.Add(Disposable.Create(() => application.PauseChanged -= OnPause));
        (_profileService ?? throw NotConstructed()).SaveAll(false);
        StartGame();
    }

    private void SendLaunchEvent()
    {
        // Time since Awake plus the time the engine needed to reach it. With Awake at 3 s and the
        // launch at 10 s this gives 10 - 3 + 3 = 10 s.
        var loadingTime = RealTime - _loadingStartedTime + (_engineLoadTime ?? 0f);
        var profile = _commonProfile ?? throw NotConstructed();
        // A launch counts as the first for as long as the profile has not recorded the consent
        // event as sent, so several launches can report true.
        var firstLaunch = !profile.ConsentGivenEventSent.Value;
        var music = profile.Music.Value;
        var sounds = profile.Sounds.Value;
        var vibrations = profile.Vibrations.Value;
        // The null-forgiving reads from here on rely on the profile check above: Construct assigns
        // all these fields together, so one being set means the others were assigned too.
        var internet = _networkService!.IsNetworkReachable;
        var freeDisk = _diskSpaceService!.GetFreeDiskSpace();
        var totalRam = _nativeService!.GetTotalRam();
        _analytics!.LogEvent(new AppLaunchEvent(firstLaunch, music, sounds, vibrations, internet, freeDisk, totalRam, loadingTime));
    }

    // ---------------------------------------------------------------- the camera stack

    /// <summary>Stacks the system camera as an overlay on every base camera of the module scene; returns the last of them, else the system camera.</summary>
    public Camera BuildCamerasStack(Scene moduleScene)
    {
        var system = _systemCamera ?? throw NotConstructed();
        system.RenderType = CameraRenderType.Overlay;
        Camera? last = null;
        foreach (var camera in moduleScene.FindComponentsOfType<Camera>())
        {
            // Overlay cameras cannot carry the stack, and the system camera must not be stacked on
            // itself. With base cameras A and B in the scene, both get the overlay and B is
            // returned.
            if (ReferenceEquals(camera, system) || camera.RenderType != CameraRenderType.Base) continue;
            // The check keeps a repeated call for the same scene from stacking the system camera
            // twice.
            if (!camera.CameraStack.Contains(system)) camera.CameraStack.Add(system);
            last = camera;
        }
        // Clearing depth keeps what the base camera has drawn from hiding the system camera's
        // picture.
        system.ClearDepth = true;
        return last ?? system;
    }

    /// <summary>Takes the system camera out of the module's stacks; returns the base scene's base camera, else makes the system camera the base again.</summary>
    public Camera DestroyCamerasStack(Scene baseScene, Scene moduleScene)
    {
        var system = _systemCamera ?? throw NotConstructed();
        foreach (var camera in moduleScene.FindComponentsOfType<Camera>())
            if (camera.RenderType == CameraRenderType.Base) camera.CameraStack.Remove(system);
        // The system camera is left out of the search, so it is returned only by the fallback
        // below. When another base camera is found, the system camera stays an overlay.
        var baseCamera = baseScene.FindFirstComponentOfType<Camera>(c => !ReferenceEquals(c, system) && c.RenderType == CameraRenderType.Base);
        if (baseCamera is not null) return baseCamera;
        system.RenderType = CameraRenderType.Base;
        return system;
    }

    // ---------------------------------------------------------------- module play

    /// <summary>Plays a module scene until its token finishes; binds no arguments.</summary>
    public Task<TModuleToken> PlayModuleAsync<TModuleToken>(string sceneName, CancellationToken cancellationToken,
        Func<TModuleToken, string?>? nextSceneGetter = null) where TModuleToken : ModuleToken, new() =>
        PlayAsync(sceneName, (token, moduleToken) => new ModuleInstaller<TModuleToken, object>(token, moduleToken), cancellationToken, nextSceneGetter);

    /// <summary>Plays a module scene with arguments bound in its container under their type.</summary>
    public Task<TModuleToken> PlayModuleAsync<TModuleToken, TModuleArguments>(string sceneName, TModuleArguments arguments,
        CancellationToken cancellationToken, Func<TModuleToken, string?>? nextSceneGetter = null) where TModuleToken : ModuleToken, new() =>
        PlayAsync(sceneName, (token, moduleToken) => new ModuleInstaller<TModuleToken, TModuleArguments>(token, moduleToken, arguments), cancellationToken,
            nextSceneGetter);

    /// <summary>
    /// The installer comes as a factory because it needs the module token and the module's
    /// cancellation token, and both are created only in here. The returned token is the one the
    /// module completed, so the caller reads the result from it.
    /// </summary>
    private async Task<TModuleToken> PlayAsync<TModuleToken>(string sceneName, Func<TModuleToken, CancellationToken, IInstaller> installerFor,
        CancellationToken cancellationToken, Func<TModuleToken, string?>? nextSceneGetter) where TModuleToken : ModuleToken, new()
    {
        var history = ModuleHistory;
        var logger = _logger ?? CoreLogger.Instance;
        var token = new TModuleToken();
        _orbenix?.TrackModuleToken(token);
        // Cancelling the caller's token cancels the module too, but cancelling this source ends
        // only the module and leaves the caller's token untouched.
        var moduleCancellationSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var moduleCancellationToken = moduleCancellationSource.Token;
        // Must be looked up before the load, which makes the module's scene the active one. It is
        // null when the current scene has no context.
        var baseContext = Runtime.Scenes.ActiveScene.FindFirstComponentOfType<SceneContext>();
        history.SendStartModuleLoading();
        // With both at zero, a load without a pause subtracts nothing, and a pause from an earlier
        // module cannot count towards this one.
        _timeOnPauseStart = 0;
        _timeOnPauseEnd = 0;
        var time = RealTime;
        // The key moves from "loading" to "loaded" to "initialized". A crash report still saying
        // "loaded" therefore points at the steps between the scene load and the hiding of the
        // loading screen.
        logger.LogKey(LastSceneLoadStatusKey, sceneName + " loading");
        // Stands outside the try because the clean-up there needs the loaded context to find the
        // scene it unloads.
        var moduleContext = await SceneTools.LoadScene<SceneContext>(sceneName, moduleCancellationToken, activeAfterLoad: true);
        logger.LogKey(LastSceneLoadStatusKey, sceneName + " loaded");
        DiContainer container;
        try
        {
            history.BaseCamera = BuildCamerasStack(moduleContext.GameObject.Scene);

            // The module's container falls back to the application's.
            if (moduleContext.ParentContainer is null && baseContext is { HasRun: true }) moduleContext.ParentContainer = baseContext.Container;
            // The installer has to be added before Run, which makes the token and any arguments
            // available to the module's container.
            moduleContext.AddNormalInstaller(installerFor(token, moduleCancellationToken));
            moduleContext.Run();
            await FrameTasks.NextFrame(cancellationToken);

            container = moduleContext.Container;
            var initializers = container.ResolveAll<IInitializableModuleAsync>();
            var initializations = new List<Task>(initializers.Count);
            foreach (var initializer in initializers) initializations.Add(initializer.InitializeAsync(moduleCancellationToken));
            // The initializers are all started before any is awaited, so they must not rely on one
            // another's order. WaitAsync ends the wait on cancellation even if an initializer
            // ignores its token.
            await Task.WhenAll(initializations).WaitAsync(moduleCancellationToken);

            if (BuildInfo.IsDevelopmentBuild && _config is { DebugLoadingDelay: > 0 } config)
            {
                // Counted in scaled time: a delay of 2 set at 10 lasts until scaled time reaches
                // 12. It comes before the report below, so the reported loading time includes it.
                var until = Runtime.Time.ScaledTime + config.DebugLoadingDelay;
                await FrameTasks.WaitUntil(() => Runtime.Time.ScaledTime >= until, moduleCancellationToken);
            }

            // A load begun at 100 s, paused from 103 to 108 and ending here at 112 reports 112 -
            // 100 - (108 - 103) = 7 s.
            history.ReportLoadingTime(sceneName, RealTime - time - (_timeOnPauseEnd - _timeOnPauseStart));
            history.BlurCullingLayerIgnore("UI");
            await (_systemView ?? throw NotConstructed()).HideLoadingAsync(moduleCancellationToken);
            logger.LogKey(LastSceneLoadStatusKey, sceneName + " initialized");
            history.SendModuleLoaded(container);

            // One or the other: the disk space alert is tried only when no session start campaign
            // has to be requested. Either is awaited before the module begins.
            if (_orbenix is { SessionStarted: false } orbenix) await orbenix.RequestSessionStartCampaignAsync(moduleCancellationToken);
            else if (_diskSpaceAlertService is { } alert) await alert.TryShowMemoryAlertAsync(moduleCancellationToken);

            // Begin comes last, when the initializers are done and the loading screen is hidden.
            foreach (var beginable in container.ResolveAll<IBeginable>()) beginable.Begin();
            await token.WaitForResultAsync(moduleCancellationToken);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested)
        {
            // A module that fails once its scene is loaded goes with its scene: the next play of the name (a retry)
            // then loads it anew rather than finding the broken one.
            moduleCancellationSource.Cancel();
            moduleCancellationSource.Dispose();
            var loadedScene = moduleContext.GameObject.Scene;
            var fallback = baseContext?.GameObject.Scene ?? Runtime.Scenes.ActiveScene;
            // The stacks are undone while the module's scene is still loaded, because its cameras
            // are found through it.
            history.BaseCamera = DestroyCamerasStack(fallback, loadedScene);
            if (baseContext is not null) Runtime.Scenes.SetActiveScene(fallback);
            // Not awaited, so the exception reaches the caller without waiting for the unload.
            if (loadedScene.IsValid()) _ = Runtime.Scenes.UnloadSceneAsync(loadedScene);
            throw;
        }

        // Work still bound to the module's token is told to stop before the scene is taken down;
        // from here on only the caller's token is used.
        moduleCancellationSource.Cancel();
        moduleCancellationSource.Dispose();

        // The getter sees the finished token, so it can choose the next scene by the module's
        // result. Its average loading time goes to the loading screen; without a getter the name
        // is null.
        var nextScene = nextSceneGetter?.Invoke(token);
        await _systemView.ShowLoadingAsync(history.GetAverageLoadingTime(nextScene), cancellationToken);
        history.BlurCullingLayerAllow("UI");
        var baseScene = baseContext?.GameObject.Scene ?? Runtime.Scenes.ActiveScene;
        history.BaseCamera = DestroyCamerasStack(baseScene, moduleContext.GameObject.Scene);
        // Sent before the unload, while the module's scene still exists.
        history.SendModuleUnloaded(container);
        // The base scene becomes active first, so the scene being unloaded is no longer the active
        // one.
        if (baseContext is not null) Runtime.Scenes.SetActiveScene(baseScene);
        await SceneTools.UnloadScene(moduleContext.GameObject.Scene, cancellationToken);
        return token;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw".
    /// GetType names the concrete subclass.
    /// </summary>
    private InvalidOperationException NotConstructed() =>
        new(string.Format("{0} is used before the container injected it", GetType().Name));
}
