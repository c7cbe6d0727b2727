using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Marketing.Client.Client;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using Marketing.Client.Threading;
using EnginePlatform = Engine.Platform.RuntimePlatform;
using SdkPlatform = Marketing.Client.Platform.RuntimePlatform;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Marketing.Campaigns;

/// <summary>
/// The app's one door into the marketing SDK. <see cref="Initialize"/> builds the platform connection over the SDK core,
/// the root object "Orbenix SDK" (kept across scene loads) with the SDK's main-thread queue, the offers, features and
/// storages, and the presenter canvas; every other operation but a few listed ones needs it and fails with
/// <see cref="OrbenixNotInitializedException"/> before it. The facade re-raises the core's notifications as its own
/// static events.
/// </summary>
public static partial class OrbenixManager
{
    public const string RootName = "Orbenix SDK";

    private static OrbenixPlatformAPI? s_platform;
    private static OrbenixLogger? s_logger;
    private static Transform? s_root;
    private static OrbenixPresenter? s_presenter;
    private static IDisposable? s_host;
    private static OrbenixPlatformAPI? s_callbacksAttachedTo;

    public static event Action<int>? OnSessionChanged;
    public static event Action? OnSubscriptionStatusChanged;
    public static event Action? OnInAppStatusChanged;
    public static event Action? OnAuthorizationStatusChanged;
    public static event Action? OnReferrerChanged;
    public static event Action? OnPurchasedProductsChanged;
    public static event Action? OnApplicationEnterForeground;
    public static event Action? OnApplicationEnterBackground;
    public static event Action? OnUserDidTakeScreenshot;

    /// <summary>Makes the client's host over the engine runtime; tests put a host of their own here.</summary>
    internal static Func<EngineRuntime, TaskScheduler, IOrbenixClientHost> HostFactory { get; set; } = DefaultHost;

    /// <summary>The platform connection; set by <see cref="Initialize"/>, absent before it and after <see cref="ShutDown"/>.</summary>
    internal static OrbenixPlatformAPI? OrbenixPlatformAPI => s_platform;

    /// <summary>True when the platform connection exists and reports the SDK initialised; never throws.</summary>
    public static bool Initialized => s_platform is { IsSdkInitialized: true };

    /// <summary>The root object's transform, or null.</summary>
    public static Transform? Root => s_root.OrNull();

    public static OrbenixPresenter Presenter
    {
        get
        {
            ThrowIfOrbenixIsNotReady(nameof(Presenter));
            return s_presenter!;
        }
    }

    private static OrbenixLogger Logger => s_logger ?? OrbenixLogger.Get();

    /// <summary>Starts the SDK. Fails when it is started already or no app name is configured for the platform; a failure
    /// later in the start-up takes down what was built, so a later call starts cleanly.</summary>
    public static void Initialize(OrbenixConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (s_platform is not null)
            throw new OrbenixAlreadyInitializedException();
        var runtime = EngineRuntime.Current;
        PackageInfo.PersistentDataPath = runtime.Paths.PersistentDataPath;
        s_logger = OrbenixLogger.Get();
        OrbenixLogger.IsLoggingEnabled = config.IsLoggingEnabled;
        var device = config.EditorDevice ?? EditorDevice.GetDefaultAndroidDevice();
        var platform = GetCurrentPlatform(runtime, device);
        var (appName, configPath) = platform switch
        {
            SdkPlatform.IPhonePlayer => (config.AppNameIOS, config.ConfigPathIOS),
            SdkPlatform.Android => (config.AppNameGP, config.ConfigPathGP),
            _ => (null, null),
        };
        if (string.IsNullOrEmpty(appName))
            throw new InvalidOperationException($"Can't find AppName to initialize Orbenix SDK. Platform: '{platform}'");

        MainThread.SetCurrentThread();
        var scheduler = new TaskScheduler();
        MainThread.Dispatcher = scheduler;
        var host = HostFactory(runtime, scheduler);
        s_host = host as IDisposable;
        try
        {
            bool development = runtime.Application.IsDevelopmentBuild;
            s_platform = new OrbenixClientBridge(development ? config.EditorMoq : null, config.IsDeveloperMode, device, appName, configPath ?? "",
                config.StoragePath, config.Environment, host, withEditorProxy: development);
            Start(config, runtime, scheduler, appName, configPath ?? "");
        }
        catch
        {
            ShutDown();
            throw;
        }
    }

    private static void Start(OrbenixConfig config, EngineRuntime runtime, TaskScheduler scheduler, string appName, string configPath)
    {
        var platform = s_platform!;
        Logger.Log("Create root object " + RootName);
        var root = new GameObject(RootName);
        EngineObject.DontDestroyOnLoad(root);
        s_root = root.Transform;
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        root.AddComponent<OrbenixTaskSchedulerRunner>().Scheduler = scheduler;

        Logger.Log("Initialize LTO");
        Lto.Initialize(scheduler);
        Logger.Log("Initialize Features");
        Features.Initialize();

        SubscriptionStatus = config.SubscriptionStatus;
        AuthorizationStatus = config.AuthorizationStatus;
        Logger.Log($"Initialize Orbenix SDK ({platform.GetType().Name}). appName={appName}; configPath={configPath}");
        platform.InitializeSdk(appName, configPath, config.CustomClientId, config.Environment);
        Logger.Log("Orbenix SDK has been initialized. ClientId is " + Redact.ShortHash(ClientId));
        platform.IsLoggingEnabled = config.IsLoggingEnabled;
        Environment = config.Environment;
        SubscriptionStatus = config.SubscriptionStatus;
        AuthorizationStatus = config.AuthorizationStatus;
        if (config.IsGdprApplied is { } gdpr)
            TrackGdprAccessState(gdpr);

        var packaged = runtime.Paths.StreamingAssetsPath;
        platform.SetupConversionTracker(packaged + "/" + config.RevenuePerCountryPath, packaged + "/" + config.RevenueLevelsPath,
            packaged + "/" + config.DefaultCurrencyRatesPath, packaged + "/" + config.SubscriptionMultipliersPath);
        Logger.Log("Setup SDK");
        platform.Setup(scheduler);
        Logger.Log("Prepare storages");
        Storage.Setup(config.StoragePath);
        Logger.Log("Setup lto offers");
        Lto.Setup();
        Logger.Log("Init native callbacks");
        InitCallbacks();
        Logger.Log("Prepare presenter");
        s_presenter = OrbenixPresenter.BuildDefaultPresenter(config.PresenterSettings, s_root!);
    }

    /// <summary>Takes the SDK down; allowed in any state.</summary>
    public static void ShutDown()
    {
        var platform = s_platform;
        s_platform = null;
        s_callbacksAttachedTo = null;
        platform?.Dispose();
        ClearEvents();
        Lto.Reset();
        Features.Reset();
        Logging.Reset();
        Storage.Clear();
        if (s_presenter.IsAlive())
            DestroyObject(s_presenter!.GameObject);
        if (s_root.IsAlive())
            DestroyObject(s_root!.GameObject);
        s_host?.Dispose();
        s_host = null;
        MainThread.Dispatcher = null;
        s_root = null;
        s_presenter = null;
        s_logger = null;
    }

    /// <summary>Clears the facade's handlers and its parts, then resets the SDK's data.</summary>
    public static void Reset()
    {
        ThrowIfOrbenixIsNotReady(nameof(Reset));
        ClearEvents();
        Lto.Reset();
        Features.Reset();
        Logging.Reset();
        s_platform!.Reset();
    }

    /// <summary>Synchronises the campaigns context with the server now.</summary>
    public static void Sync()
    {
        ThrowIfOrbenixIsNotReady(nameof(Sync));
        Logger.Log("Sync config with backend");
        s_platform!.Sync();
    }

    /// <summary>Drops the saved context and synchronises.</summary>
    public static void ResetAndForceUpdate()
    {
        ThrowIfOrbenixIsNotReady(nameof(ResetAndForceUpdate));
        s_platform!.ResetAndForceUpdate();
    }

    /// <summary>Clears the native SDK's storage; nothing to clear before the SDK starts.</summary>
    public static void ClearNativeStorage() => s_platform?.ClearNativeStorage();

    /// <summary>Fails with the not-initialised error naming the caller when there is no platform connection.</summary>
    internal static void ThrowIfOrbenixIsNotReady(string caller)
    {
        if (s_platform is null) throw new OrbenixNotInitializedException(caller);
    }

    /// <summary>True for the id of the synthetic product of external and cross promotions.</summary>
    internal static bool IsFakeProductId(string? productId) => string.Equals(productId, ProductDef.FakeProductId, StringComparison.Ordinal);

    /// <summary>The running platform; the desktop player counts as off-device, where the configured device decides.</summary>
    private static SdkPlatform GetCurrentPlatform(EngineRuntime runtime, EditorDevice device) => runtime.Application.Platform switch
    {
        EnginePlatform.Android => SdkPlatform.Android,
        EnginePlatform.IPhonePlayer => SdkPlatform.IPhonePlayer,
        _ => device.Platform,
    };

    private static IOrbenixClientHost DefaultHost(EngineRuntime runtime, TaskScheduler scheduler) =>
        new MarketingClientHost(runtime, runtime.Paths.StreamingAssetsPath, runtime.Application.Version,
            MarketingPlatformFactory.KindFromSetting(System.Environment.GetEnvironmentVariable(MarketingPlatformFactory.SettingName)),
            System.Environment.GetEnvironmentVariable(MarketingPlatformFactory.LegacyFolderSettingName), scheduler);

    private static void DestroyObject(GameObject go)
    {
        if (go.Runtime.Loop.InFrame)
            EngineObject.Destroy(go);
        else
            EngineObject.DestroyImmediate(go);
    }

    private static void ClearEvents()
    {
        OnConfigLoaded = null;
        OnSessionChanged = null;
        OnSubscriptionStatusChanged = null;
        OnInAppStatusChanged = null;
        OnAuthorizationStatusChanged = null;
        OnReferrerChanged = null;
        OnPurchasedProductsChanged = null;
        OnApplicationEnterForeground = null;
        OnApplicationEnterBackground = null;
        OnUserDidTakeScreenshot = null;
    }

    // The relays: made once, reused by every start-up; each reads the facade's event when the core raises its own.
    private static readonly Action s_relayConfigLoaded = () => Relay("OnConfigLoaded", OnConfigLoaded);
    private static readonly Action<int> s_relaySessionChanged = session =>
    {
        Logger.Log("OnSessionChanged has been called.");
        OnSessionChanged?.Invoke(session);
    };
    private static readonly Action s_relaySubscription = () => Relay("OnSubscriptionStatusChanged", OnSubscriptionStatusChanged);
    private static readonly Action s_relayInApp = () => Relay("OnInAppStatusChanged", OnInAppStatusChanged);
    private static readonly Action s_relayAuthorization = () => Relay("OnAuthorizationStatusChanged", OnAuthorizationStatusChanged);
    private static readonly Action s_relayReferrer = () => Relay("OnReferrerChanged", OnReferrerChanged);
    private static readonly Action s_relayPurchased = () => Relay("OnPurchasedProductsChanged", OnPurchasedProductsChanged);
    private static readonly Action s_relayForeground = () => Relay("OnApplicationEnterForeground", OnApplicationEnterForeground);
    private static readonly Action s_relayBackground = () => Relay("OnApplicationEnterBackground", OnApplicationEnterBackground);
    private static readonly Action s_relayScreenshot = () => Relay("OnUserDidTakeScreenshot", OnUserDidTakeScreenshot);

    private static void Relay(string name, Action? handlers)
    {
        Logger.Log(name + " has been called.");
        handlers?.Invoke();
    }

    private static void InitCallbacks()
    {
        var platform = s_platform!;
        if (ReferenceEquals(s_callbacksAttachedTo, platform))
            return;
        s_callbacksAttachedTo = platform;
        platform.OnConfigLoaded += s_relayConfigLoaded;
        platform.OnSessionChanged += s_relaySessionChanged;
        platform.OnSubscriptionStatusChanged += s_relaySubscription;
        platform.OnInAppStatusChanged += s_relayInApp;
        platform.OnAuthorizationStatusChanged += s_relayAuthorization;
        platform.OnReferrerChanged += s_relayReferrer;
        platform.OnPurchasedProductsChanged += s_relayPurchased;
        platform.OnApplicationEnterForeground += s_relayForeground;
        platform.OnApplicationEnterBackground += s_relayBackground;
        platform.OnUserDidTakeScreenshot += s_relayScreenshot;
    }

    private static ContextSyncTime? s_simulatedSync;

    /// <summary>Raised each time the SDK has loaded its configuration after a context sync.</summary>
    public static event Action? OnConfigLoaded;

    /// <summary>
    /// Whether a remote configuration can arrive this run: the SDK runs, a server address is configured and no offline
    /// substitute answers for the server.
    /// </summary>
    public static bool CanLoadConfig => s_platform is { CanLoadConfig: true };

    /// <summary>The device's and the server's clocks at the SDK's last context sync; none before the first.</summary>
    public static ContextSyncTime? LastContextSyncTime => s_platform?.LastContextSyncTime ?? s_simulatedSync;

    /// <summary>Raises <see cref="OnConfigLoaded"/> (the facade's start-up calls it after each sync).</summary>
    internal static void RaiseConfigLoaded() => OnConfigLoaded?.Invoke();

    /// <summary>A context sync with the given clocks, without a platform connection (tests and the debug menu).</summary>
    internal static void SimulateContextSync(ContextSyncTime? record)
    {
        s_simulatedSync = record;
        RaiseConfigLoaded();
    }
}
