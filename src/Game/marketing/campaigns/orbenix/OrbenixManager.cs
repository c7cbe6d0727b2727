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

namespace Game.Marketing.Campaigns.Orbenix;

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

    private static readonly global::Utilities.Core.Ambient<OrbenixPlatformAPI?> s_platform = new();
    private static readonly global::Utilities.Core.Ambient<OrbenixLogger?> s_logger = new();
    private static readonly global::Utilities.Core.Ambient<Transform?> s_root = new();
    private static readonly global::Utilities.Core.Ambient<OrbenixPresenter?> s_presenter = new();
    private static readonly global::Utilities.Core.Ambient<IDisposable?> s_host = new();
    private static readonly global::Utilities.Core.Ambient<OrbenixPlatformAPI?> s_callbacksAttachedTo = new();

    private static readonly global::Utilities.Core.Ambient<Action<int>?> s_ambOnSessionChanged = new();

    public static event Action<int>? OnSessionChanged
    {
        add => s_ambOnSessionChanged.Value += value;
        remove => s_ambOnSessionChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnSubscriptionStatusChanged = new();

    public static event Action? OnSubscriptionStatusChanged
    {
        add => s_ambOnSubscriptionStatusChanged.Value += value;
        remove => s_ambOnSubscriptionStatusChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnInAppStatusChanged = new();

    public static event Action? OnInAppStatusChanged
    {
        add => s_ambOnInAppStatusChanged.Value += value;
        remove => s_ambOnInAppStatusChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnAuthorizationStatusChanged = new();

    public static event Action? OnAuthorizationStatusChanged
    {
        add => s_ambOnAuthorizationStatusChanged.Value += value;
        remove => s_ambOnAuthorizationStatusChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnReferrerChanged = new();

    public static event Action? OnReferrerChanged
    {
        add => s_ambOnReferrerChanged.Value += value;
        remove => s_ambOnReferrerChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnPurchasedProductsChanged = new();

    public static event Action? OnPurchasedProductsChanged
    {
        add => s_ambOnPurchasedProductsChanged.Value += value;
        remove => s_ambOnPurchasedProductsChanged.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnApplicationEnterForeground = new();

    public static event Action? OnApplicationEnterForeground
    {
        add => s_ambOnApplicationEnterForeground.Value += value;
        remove => s_ambOnApplicationEnterForeground.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnApplicationEnterBackground = new();

    public static event Action? OnApplicationEnterBackground
    {
        add => s_ambOnApplicationEnterBackground.Value += value;
        remove => s_ambOnApplicationEnterBackground.Value -= value;
    }
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnUserDidTakeScreenshot = new();

    public static event Action? OnUserDidTakeScreenshot
    {
        add => s_ambOnUserDidTakeScreenshot.Value += value;
        remove => s_ambOnUserDidTakeScreenshot.Value -= value;
    }

    /// <summary>Makes the client's host over the engine runtime; tests put a host of their own here.</summary>
    internal static Func<EngineRuntime, TaskScheduler, IOrbenixClientHost> HostFactory { get; set; } = DefaultHost;

    /// <summary>The platform connection; set by <see cref="Initialize"/>, absent before it and after <see cref="ShutDown"/>.</summary>
    internal static OrbenixPlatformAPI? OrbenixPlatformAPI => s_platform.Value;

    /// <summary>True when the platform connection exists and reports the SDK initialised; never throws.</summary>
    public static bool Initialized => s_platform.Value is { IsSdkInitialized: true };

    /// <summary>The root object's transform, or null.</summary>
    public static Transform? Root => s_root.Value.OrNull();

    public static OrbenixPresenter Presenter
    {
        get
        {
            ThrowIfOrbenixIsNotReady(nameof(Presenter));
            return s_presenter.Value!;
        }
    }

    private static OrbenixLogger Logger => s_logger.Value ?? OrbenixLogger.Get();

    /// <summary>Starts the SDK. Fails when it is started already or no app name is configured for the platform; a failure
    /// later in the start-up takes down what was built, so a later call starts cleanly.</summary>
    public static void Initialize(OrbenixConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (s_platform.Value is not null)
            throw new OrbenixAlreadyInitializedException();
        var runtime = EngineRuntime.Current;
        PackageInfo.PersistentDataPath = runtime.Paths.PersistentDataPath;
        s_logger.Value = OrbenixLogger.Get();
        OrbenixLogger.IsLoggingEnabled = config.IsLoggingEnabled;
        var device = config.EditorDevice ?? EditorDevice.GetDefaultAndroidDevice();
        var platform = GetCurrentPlatform(runtime, device);
        var appName = ForPlatform(platform, config.AppNameGP, config.AppNameIOS);
        var configPath = ForPlatform(platform, config.ConfigPathGP, config.ConfigPathIOS);
        if (string.IsNullOrEmpty(appName))
            throw new InvalidOperationException($"Can't find AppName to initialize Orbenix SDK. Platform: '{platform}'");

        MainThread.SetCurrentThread();
        // The SDK's stores write their files on a pool thread: a start saves them some twenty times.
        global::Marketing.Client.Storage.BinaryStorage.WritesInBackground = true;
        var scheduler = new TaskScheduler();
        MainThread.Dispatcher = scheduler;
        var host = HostFactory(runtime, scheduler);
        s_host.Value = host as IDisposable;
        try
        {
#if DEVELOPMENT
            bool development = runtime.Application.IsDevelopmentBuild;
            s_platform.Value = new OrbenixClientBridge(development ? config.EditorMoq : null, config.IsDeveloperMode, device, appName, configPath ?? "",
                config.StoragePath, config.Environment, host, withEditorProxy: development);
#else
            s_platform.Value = new OrbenixClientBridge(config.IsDeveloperMode, device, appName, configPath ?? "",
                config.StoragePath, config.Environment, host);
#endif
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
        var platform = s_platform.Value!;
        Logger.Log("Create root object " + RootName);
        var root = new GameObject(RootName);
        EngineObject.DontDestroyOnLoad(root);
        s_root.Value = root.Transform;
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
        s_presenter.Value = OrbenixPresenter.BuildDefaultPresenter(config.PresenterSettings, s_root.Value!);
        SyncWithDeviceClockWithoutServer();
    }

    /// <summary>Takes the SDK down; allowed in any state.</summary>
    public static void ShutDown()
    {
        var platform = s_platform.Value;
        s_platform.Value = null;
        s_callbacksAttachedTo.Value = null;
        s_deviceClockSync.Value = null;
        platform?.Dispose();
        ClearEvents();
        Lto.Reset();
        Features.Reset();
        Logging.Reset();
        Storage.Clear();
        if (s_presenter.Value.IsAlive())
            DestroyObject(s_presenter.Value!.GameObject);
        if (s_root.Value.IsAlive())
            DestroyObject(s_root.Value!.GameObject);
        s_host.Value?.Dispose();
        s_host.Value = null;
        MainThread.Dispatcher = null;
        s_root.Value = null;
        s_presenter.Value = null;
        s_logger.Value = null;
    }

    /// <summary>Clears the facade's handlers and its parts, then resets the SDK's data.</summary>
    public static void Reset()
    {
        ThrowIfOrbenixIsNotReady(nameof(Reset));
        ClearEvents();
        Lto.Reset();
        Features.Reset();
        Logging.Reset();
        s_platform.Value!.Reset();
    }

    /// <summary>Synchronises the campaigns context with the server now.</summary>
    public static void Sync()
    {
        ThrowIfOrbenixIsNotReady(nameof(Sync));
        Logger.Log("Sync config with backend");
        s_platform.Value!.Sync();
        SyncWithDeviceClockWithoutServer();
    }

    /// <summary>Drops the saved context and synchronises.</summary>
    public static void ResetAndForceUpdate()
    {
        ThrowIfOrbenixIsNotReady(nameof(ResetAndForceUpdate));
        s_platform.Value!.ResetAndForceUpdate();
    }

    /// <summary>Clears the native SDK's storage; nothing to clear before the SDK starts.</summary>
    public static void ClearNativeStorage() => s_platform.Value?.ClearNativeStorage();

    /// <summary>Fails with the not-initialised error naming the caller when there is no platform connection.</summary>
    internal static void ThrowIfOrbenixIsNotReady(string caller)
    {
        if (s_platform.Value is null) throw new OrbenixNotInitializedException(caller);
    }

    /// <summary>True for the id of the synthetic product of external and cross promotions.</summary>
    internal static bool IsFakeProductId(string? productId) => string.Equals(productId, ProductDef.FakeProductId, StringComparison.Ordinal);

    /// <summary>The running platform; the desktop player counts as off-device, where the configured device decides.</summary>
    /// <summary>The store platform's value of a pair: Android's or the iPhone's; none for other platforms.</summary>
    private static string? ForPlatform(SdkPlatform platform, string? android, string? iPhone) => platform switch
    {
        SdkPlatform.IPhonePlayer => iPhone,
        SdkPlatform.Android => android,
        _ => null,
    };

    /// <summary>
    /// Starts reading the packaged default campaigns context the SDK's start reads, on a pool thread, as soon as the
    /// section naming its files is filled (well before the start). Only with the default host: another host may keep
    /// its packaged data elsewhere, and the start then reads the file itself.
    /// </summary>
    internal static void ReadDefaultContextAhead(string? configPathAndroid, string? configPathIPhone)
    {
        if (s_platform.Value is not null || HostFactory != (Func<EngineRuntime, TaskScheduler, IOrbenixClientHost>)DefaultHost || EngineRuntime.TryCurrent is not { } runtime) return;
        var platform = GetCurrentPlatform(runtime, EditorDevice.GetDefaultAndroidDevice());
        if (ForPlatform(platform, configPathAndroid, configPathIPhone) is not { Length: > 0 } configPath) return;
        _ = global::Marketing.Client.Context.CampaignsContext.ReadAhead(Path.Combine(runtime.Paths.StreamingAssetsPath, configPath));
    }

    /// <summary>
    /// Starts reading the SDK's first stores (its preferences, offer times and counters under the SDK's folder) on a pool
    /// thread while the services before its start run; the start takes each whose file is unchanged by then. Only with
    /// the default host, as for the default context.
    /// </summary>
    internal static void ReadStoresAhead()
    {
        if (s_platform.Value is not null || HostFactory != (Func<EngineRuntime, TaskScheduler, IOrbenixClientHost>)DefaultHost || EngineRuntime.TryCurrent is not { } runtime) return;
        var root = PackageInfo.GetPersistentPath(runtime.Paths.PersistentDataPath);
        // The start turns the background writes on before it opens the stores. Even naming the stores' files (the
        // counters' wire names) and the store type's first use are work for the pool thread.
        _ = Task.Run(() => OrbenixClient.ReadStoresAhead(root, inBackground: true));
    }

    private static SdkPlatform GetCurrentPlatform(EngineRuntime runtime, EditorDevice device) => runtime.Application.Platform switch
    {
        EnginePlatform.Android => SdkPlatform.Android,
        EnginePlatform.IPhonePlayer => SdkPlatform.IPhonePlayer,
        _ => device.Platform,
    };

    private static IOrbenixClientHost DefaultHost(EngineRuntime runtime, TaskScheduler scheduler)
    {
        var options = Game.Kernel.Startup.HostOptions.For(runtime);
        return new MarketingClientHost(runtime, runtime.Paths.StreamingAssetsPath, runtime.Application.Version,
            options.MarketingPlatform, options.MarketingLegacyFolder, scheduler);
    }

    private static void DestroyObject(GameObject go)
    {
        if (go.Runtime.Loop.InFrame)
            EngineObject.Destroy(go);
        else
            EngineObject.DestroyImmediate(go);
    }

    private static void ClearEvents()
    {
        s_ambOnConfigLoaded.Value = null;
        s_ambOnSessionChanged.Value = null;
        s_ambOnSubscriptionStatusChanged.Value = null;
        s_ambOnInAppStatusChanged.Value = null;
        s_ambOnAuthorizationStatusChanged.Value = null;
        s_ambOnReferrerChanged.Value = null;
        s_ambOnPurchasedProductsChanged.Value = null;
        s_ambOnApplicationEnterForeground.Value = null;
        s_ambOnApplicationEnterBackground.Value = null;
        s_ambOnUserDidTakeScreenshot.Value = null;
    }

    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnConfigLoaded = new();

    // The relays: made once, reused by every start-up; each reads the facade's event when the core raises its own.
    private static readonly Action s_relayConfigLoaded = () => Relay("OnConfigLoaded", s_ambOnConfigLoaded.Value);
    private static readonly Action<int> s_relaySessionChanged = session =>
    {
        Logger.Log("OnSessionChanged has been called.");
        s_ambOnSessionChanged.Value?.Invoke(session);
    };
    private static readonly Action s_relaySubscription = () => Relay("OnSubscriptionStatusChanged", s_ambOnSubscriptionStatusChanged.Value);
    private static readonly Action s_relayInApp = () => Relay("OnInAppStatusChanged", s_ambOnInAppStatusChanged.Value);
    private static readonly Action s_relayAuthorization = () => Relay("OnAuthorizationStatusChanged", s_ambOnAuthorizationStatusChanged.Value);
    private static readonly Action s_relayReferrer = () => Relay("OnReferrerChanged", s_ambOnReferrerChanged.Value);
    private static readonly Action s_relayPurchased = () => Relay("OnPurchasedProductsChanged", s_ambOnPurchasedProductsChanged.Value);
    private static readonly Action s_relayForeground = () => Relay("OnApplicationEnterForeground", s_ambOnApplicationEnterForeground.Value);
    private static readonly Action s_relayBackground = () => Relay("OnApplicationEnterBackground", s_ambOnApplicationEnterBackground.Value);
    private static readonly Action s_relayScreenshot = () => Relay("OnUserDidTakeScreenshot", s_ambOnUserDidTakeScreenshot.Value);

    private static void Relay(string name, Action? handlers)
    {
        Logger.Log(name + " has been called.");
        handlers?.Invoke();
    }

    private static void InitCallbacks()
    {
        var platform = s_platform.Value!;
        if (ReferenceEquals(s_callbacksAttachedTo.Value, platform))
            return;
        s_callbacksAttachedTo.Value = platform;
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

    private static readonly global::Utilities.Core.Ambient<ContextSyncTime?> s_simulatedSync = new();

    /// <summary>Raised each time the SDK has loaded its configuration after a context sync.</summary>
    public static event Action? OnConfigLoaded
    {
        add => s_ambOnConfigLoaded.Value += value;
        remove => s_ambOnConfigLoaded.Value -= value;
    }

    /// <summary>
    /// Whether a remote configuration can arrive this run: the SDK runs, a server address is configured and no offline
    /// substitute answers for the server.
    /// </summary>
    public static bool CanLoadConfig => s_platform.Value is { CanLoadConfig: true };

    /// <summary>The device's and the server's clocks at the SDK's last context sync; none before the first.</summary>
    public static ContextSyncTime? LastContextSyncTime => s_platform.Value?.LastContextSyncTime ?? s_simulatedSync.Value;

    private static readonly global::Utilities.Core.Ambient<ContextSyncTime?> s_deviceClockSync = new();
    private static readonly global::Utilities.Core.Ambient<Action?> s_ambOnDeviceClockSynced = new();

    /// <summary>
    /// With no server configured the SDK never syncs its context; its stand-in then reports the device's clock on both
    /// sides, at the start and at every <see cref="Sync"/>: the clock the network-timed features trust. None with a server.
    /// </summary>
    public static ContextSyncTime? DeviceClockSync => s_platform.Value is { HasServer: false } ? s_deviceClockSync.Value : null;

    /// <summary>Raised each time the stand-in of a run with no server reports <see cref="DeviceClockSync"/>.</summary>
    public static event Action? OnDeviceClockSynced
    {
        add => s_ambOnDeviceClockSynced.Value += value;
        remove => s_ambOnDeviceClockSynced.Value -= value;
    }

    private static void SyncWithDeviceClockWithoutServer()
    {
        if (s_platform.Value is not { HasServer: false }) return;
        var now = new DateTimeOffset(EngineRuntime.Current.WallClock.UtcNow).ToUnixTimeMilliseconds();
        Logger.Log("No server configured: the sync keeps the device's clock");
        s_deviceClockSync.Value = new ContextSyncTime(now, now);
        s_ambOnDeviceClockSynced.Value?.Invoke();
    }

    /// <summary>Raises <see cref="OnConfigLoaded"/> (the facade's start-up calls it after each sync).</summary>
    internal static void RaiseConfigLoaded() => s_ambOnConfigLoaded.Value?.Invoke();

    /// <summary>A context sync with the given clocks, without a platform connection (tests and the debug menu).</summary>
    internal static void SimulateContextSync(ContextSyncTime? record)
    {
        s_simulatedSync.Value = record;
        RaiseConfigLoaded();
    }
}
