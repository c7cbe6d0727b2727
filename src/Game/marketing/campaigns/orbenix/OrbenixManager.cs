using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Marketing.Client.Client;
using Marketing.Client.Json;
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

    private static readonly global::Utilities.Core.Ambient<OrbenixContext> s_context = new(() => new());
    private static readonly global::Utilities.Core.Ambient<OrbenixNotifications> s_notifications = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<ContextSyncClocks> s_clock = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<CampaignRequests> s_requests = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<OrbenixTracking> s_tracking = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<FeaturesFollower> s_features = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<OrbenixUserProperties> s_properties = new(() => new(s_context.Value));
    private static readonly global::Utilities.Core.Ambient<Transform?> s_root = new();
    private static readonly global::Utilities.Core.Ambient<OrbenixPresenter?> s_presenter = new();
    private static readonly global::Utilities.Core.Ambient<IDisposable?> s_host = new();
    private static readonly global::Utilities.Core.Ambient<IDisposable?> s_frameEndWrites = new();

    public static event Action<int>? OnSessionChanged
    {
        add => s_notifications.Value.SessionChanged += value;
        remove => s_notifications.Value.SessionChanged -= value;
    }
    public static event Action? OnSubscriptionStatusChanged
    {
        add => s_notifications.Value.SubscriptionStatusChanged += value;
        remove => s_notifications.Value.SubscriptionStatusChanged -= value;
    }
    public static event Action? OnInAppStatusChanged
    {
        add => s_notifications.Value.InAppStatusChanged += value;
        remove => s_notifications.Value.InAppStatusChanged -= value;
    }
    public static event Action? OnAuthorizationStatusChanged
    {
        add => s_notifications.Value.AuthorizationStatusChanged += value;
        remove => s_notifications.Value.AuthorizationStatusChanged -= value;
    }
    public static event Action? OnReferrerChanged
    {
        add => s_notifications.Value.ReferrerChanged += value;
        remove => s_notifications.Value.ReferrerChanged -= value;
    }
    public static event Action? OnPurchasedProductsChanged
    {
        add => s_notifications.Value.PurchasedProductsChanged += value;
        remove => s_notifications.Value.PurchasedProductsChanged -= value;
    }
    public static event Action? OnApplicationEnterForeground
    {
        add => s_notifications.Value.ApplicationEnterForeground += value;
        remove => s_notifications.Value.ApplicationEnterForeground -= value;
    }
    public static event Action? OnApplicationEnterBackground
    {
        add => s_notifications.Value.ApplicationEnterBackground += value;
        remove => s_notifications.Value.ApplicationEnterBackground -= value;
    }
    public static event Action? OnUserDidTakeScreenshot
    {
        add => s_notifications.Value.UserDidTakeScreenshot += value;
        remove => s_notifications.Value.UserDidTakeScreenshot -= value;
    }

    /// <summary>Makes the client's host over the engine runtime; tests put a host of their own here.</summary>
    internal static Func<EngineRuntime, TaskScheduler, IOrbenixClientHost> HostFactory { get; set; } = DefaultHost;

    /// <summary>The platform connection; set by <see cref="Initialize"/>, absent before it and after <see cref="ShutDown"/>.</summary>
    internal static OrbenixPlatformAPI? OrbenixPlatformAPI => Context.Platform;

    /// <summary>True when the platform connection exists and reports the SDK initialised; never throws.</summary>
    public static bool Initialized => Context.Platform is { IsSdkInitialized: true };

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

    private static OrbenixContext Context => s_context.Value;

    private static OrbenixLogger Logger => Context.Logger;

    /// <summary>Starts the SDK. Fails when it is started already or no app name is configured for the platform; a failure
    /// later in the start-up takes down what was built, so a later call starts cleanly.</summary>
    public static void Initialize(OrbenixConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (Context.Platform is not null)
            throw new OrbenixAlreadyInitializedException();
        var runtime = EngineRuntime.Current;
        PackageInfo.PersistentDataPath = runtime.Paths.PersistentDataPath;
        Context.UseLogger(OrbenixLogger.Get());
        OrbenixLogger.IsLoggingEnabled = config.IsLoggingEnabled;
        var device = config.EditorDevice ?? EditorDevice.GetDefaultAndroidDevice();
        var platform = GetCurrentPlatform(runtime, device);
        var appName = ForPlatform(platform, config.AppNameGP, config.AppNameIOS);
        var configPath = ForPlatform(platform, config.ConfigPathGP, config.ConfigPathIOS);
        if (string.IsNullOrEmpty(appName))
            throw new InvalidOperationException($"Can't find AppName to initialize Orbenix SDK. Platform: '{platform}'");

        MainThread.SetCurrentThread();
        // The SDK's stores write their files on a pool thread, the changes of one frame together at its end: a start
        // changes them some twenty times. A change is on disk shortly after the frame it was made in ends.
        global::Marketing.Client.Storage.BinaryStorage.WritesInBackground = true;
        global::Marketing.Client.Storage.BinaryStorage.HoldsWritesToFrameEnd = true;
        s_frameEndWrites.Value = runtime.Loop.Subscribe(FramePhase.EndOfFrame, global::Marketing.Client.Storage.BinaryStorage.WriteHeldChanges);
        var scheduler = new TaskScheduler();
        MainThread.Dispatcher = scheduler;
        var host = HostFactory(runtime, scheduler);
        s_host.Value = host as IDisposable;
        try
        {
#if DEVELOPMENT
            bool development = runtime.Application.IsDevelopmentBuild;
            Context.Platform = new OrbenixClientBridge(development ? config.EditorMoq : null, config.IsDeveloperMode, device, appName, configPath ?? "",
                config.StoragePath, config.Environment, host, withEditorProxy: development);
#else
            Context.Platform = new OrbenixClientBridge(config.IsDeveloperMode, device, appName, configPath ?? "",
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
        var platform = Context.Platform!;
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
        s_notifications.Value.Attach(platform);
        Logger.Log("Prepare presenter");
        s_presenter.Value = OrbenixPresenter.BuildDefaultPresenter(config.PresenterSettings, s_root.Value!);
        SyncWithDeviceClockWithoutServer();
    }

    /// <summary>Takes the SDK down; allowed in any state.</summary>
    public static void ShutDown()
    {
        var platform = Context.Platform;
        Context.Platform = null;
        s_notifications.Value.Detach();
        s_clock.Value.Forget();
        platform?.Dispose();
        s_notifications.Value.Clear();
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
        s_frameEndWrites.Value?.Dispose();
        s_frameEndWrites.Value = null;
        global::Marketing.Client.Storage.BinaryStorage.HoldsWritesToFrameEnd = false;
        global::Marketing.Client.Storage.BinaryStorage.WriteHeldChanges();
        MainThread.Dispatcher = null;
        s_root.Value = null;
        s_presenter.Value = null;
        Context.UseLogger(null);
    }

    /// <summary>Clears the facade's handlers and its parts, then resets the SDK's data.</summary>
    public static void Reset()
    {
        ThrowIfOrbenixIsNotReady(nameof(Reset));
        s_notifications.Value.Clear();
        Lto.Reset();
        Features.Reset();
        Logging.Reset();
        Context.Platform!.Reset();
    }

    /// <summary>Synchronises the campaigns context with the server now.</summary>
    public static void Sync()
    {
        ThrowIfOrbenixIsNotReady(nameof(Sync));
        Logger.Log("Sync config with backend");
        Context.Platform!.Sync();
        SyncWithDeviceClockWithoutServer();
    }

    /// <summary>Drops the saved context and synchronises.</summary>
    public static void ResetAndForceUpdate()
    {
        ThrowIfOrbenixIsNotReady(nameof(ResetAndForceUpdate));
        Context.Platform!.ResetAndForceUpdate();
    }

    /// <summary>Clears the native SDK's storage; nothing to clear before the SDK starts.</summary>
    public static void ClearNativeStorage() => Context.Platform?.ClearNativeStorage();

    /// <summary>Fails with the not-initialised error naming the caller when there is no platform connection.</summary>
    internal static void ThrowIfOrbenixIsNotReady(string caller)
    {
        Context.Ready(caller);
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
        if (Context.Platform is not null || HostFactory != (Func<EngineRuntime, TaskScheduler, IOrbenixClientHost>)DefaultHost || EngineRuntime.TryCurrent is not { } runtime) return;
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
        if (Context.Platform is not null || HostFactory != (Func<EngineRuntime, TaskScheduler, IOrbenixClientHost>)DefaultHost || EngineRuntime.TryCurrent is not { } runtime) return;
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

    /// <summary>Raised each time the SDK has loaded its configuration after a context sync.</summary>
    public static event Action? OnConfigLoaded
    {
        add => s_notifications.Value.ConfigLoaded += value;
        remove => s_notifications.Value.ConfigLoaded -= value;
    }

    /// <summary>
    /// Whether a remote configuration can arrive this run: the SDK runs, a server address is configured and no offline
    /// substitute answers for the server.
    /// </summary>
    public static bool CanLoadConfig => Context.Platform is { CanLoadConfig: true };

    /// <summary>The device's and the server's clocks at the SDK's last context sync; none before the first.</summary>
    public static ContextSyncTime? LastContextSyncTime => s_clock.Value.LastContextSyncTime;

    /// <summary>
    /// With no server configured the SDK never syncs its context; its stand-in then reports the device's clock on both
    /// sides, at the start and at every <see cref="Sync"/>: the clock the network-timed features trust. None with a server.
    /// </summary>
    public static ContextSyncTime? DeviceClockSync => s_clock.Value.DeviceClock;

    /// <summary>Raised each time the stand-in of a run with no server reports <see cref="DeviceClockSync"/>.</summary>
    public static event Action? OnDeviceClockSynced
    {
        add => s_clock.Value.Synced += value;
        remove => s_clock.Value.Synced -= value;
    }

    private static void SyncWithDeviceClockWithoutServer() => s_clock.Value.SyncWithoutServer();

    /// <summary>Raises <see cref="OnConfigLoaded"/> (the facade's start-up calls it after each sync).</summary>
    internal static void RaiseConfigLoaded() => s_notifications.Value.ConfigLoaded?.Invoke();

    /// <summary>A context sync with the given clocks, without a platform connection (tests and the debug menu).</summary>
    internal static void SimulateContextSync(ContextSyncTime? record)
    {
        s_clock.Value.Simulate(record);
        RaiseConfigLoaded();
    }

    /// <summary>The player's game mode and levels, which the SDK attaches to its analytics.</summary>
    public static class GameState
    {
        public static void SetGameMode(string mode)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMode));
            Logger.Log("Set game mode " + mode);
            Context.Platform!.SetGameMode(mode);
        }

        public static void SetGameLevel(int level)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameLevel));
            Logger.Log("Set game level " + level);
            Context.Platform!.SetGameLevel(level);
        }

        public static void SetGameMaxLevel(int maxLevel)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMaxLevel));
            Logger.Log("Set game max level " + maxLevel);
            Context.Platform!.SetGameMaxLevel(maxLevel);
        }
    }

    /// <summary>The content items of the campaigns context.</summary>
    public static class Content
    {
        private static readonly OrbenixLogger ContentLogger = OrbenixLogger.Get("Content");

        public static IReadOnlyList<ContentItem> GetContentList(string group, string key, IReadOnlyList<string>? tags)
        {
            ThrowIfOrbenixIsNotReady("Content.GetContentList");
            ContentLogger.Log("Get content list. group=" + group + "; key=" + key + "; tags=" + JsonFacade.SerializeObject(tags));
            var result = Context.Platform!.GetContentList(group, key, tags);
            ContentLogger.Log("Get content list result: " + JsonFacade.SerializeObject(result));
            return result;
        }

        public static ContentItem? GetEarliestContent(string group, string key)
        {
            ThrowIfOrbenixIsNotReady("Content.GetEarliestContent");
            ContentLogger.Log("Get earliest content. group=" + group + "; key=" + key + ";");
            var item = Context.Platform!.GetEarliestContent(group, key);
            ContentLogger.Log("Get earliest content: " + JsonFacade.SerializeObject(item));
            return item;
        }

        public static ContentItem? GetLatestContent(string group, string key)
        {
            ThrowIfOrbenixIsNotReady("Content.GetLatestContent");
            ContentLogger.Log("Get latest content. group=" + group + "; key=" + key + ";");
            var item = Context.Platform!.GetLatestContent(group, key);
            ContentLogger.Log("Get latest content: " + JsonFacade.SerializeObject(item));
            return item;
        }
    }
}
