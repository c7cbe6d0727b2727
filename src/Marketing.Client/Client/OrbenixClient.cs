/*
 * Owns the subsystems and carries campaign contexts into them. A context comes from the saved
 * file, the packaged default or the server, and UpdateContext passes it with its kind to the
 * registered context listeners. Once Setup has run, Sync starts a download on request or when the
 * locale, session or tracking authorization changes. Downloads wait off the main thread, switch
 * back to it and check for disposal before touching shared state. _subsystems holds what takes
 * part in the lifecycle, while _disposables holds that collection together with the network
 * client, the seams and the subscriptions.
 */
using System.Globalization;
using Marketing.Client.Analytics;
using Marketing.Client.Analytics.Service;
using Marketing.Client.CampaignLimits;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Defaults;
using Marketing.Client.Features;
using Marketing.Client.Files;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Offers;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Server;
using Marketing.Client.Sessions;
using Marketing.Client.Storage;
using Marketing.Client.Threading;
using Marketing.Client.Tracking;
using Marketing.Client.Updates;
using Marketing.Client.Utils;
using Utilities.Application;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Client;

/// <summary>
/// The SDK core: builds every subsystem in a fixed order, registers them, and runs the lifecycle: first-run
/// migration, the saved then the default context, the first session of an app version, set-up, context syncs,
/// reset and disposal. Called on the main thread; the owner calls the constructor, <see cref="InitializeSdk"/>,
/// then <see cref="Setup"/>.
/// </summary>
public sealed partial class OrbenixClient : IDisposable
{
    /// <summary>
    /// Lies in the context storage and receives the legacy data as JSON, or the word "Empty" when
    /// there was none.
    /// </summary>
    public const string MigrationDataFileName = "migrationdata.json";

    /// <summary>
    /// Used by both the constructor and ReadStoresAhead, which must name the same files. Changing
    /// it would leave the counters already stored on devices behind.
    /// </summary>
    private const string CountersFolderName = "counters";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    private readonly IOrbenixClientHost _host;
    private readonly string _configPath;
    /// <summary>
    /// Also hands out the cancellation token for context downloads, and its disposed state is the
    /// client's own.
    /// </summary>
    private readonly CompositeDisposable _disposables = new();
    private readonly SubsystemsCollection _subsystems = new();

    private readonly PlatformAPI _platform;
    private readonly ClientPlatformSeams _seams;
    private readonly ContextFileStorage _contextFileStorage;
    private readonly GeneralPrefs _generalPrefs;
    private readonly ServerApi _serverApi;
    private readonly AnalyticsTracker _analyticsTracker;
    private readonly AnalyticsSessionTracker _analyticsSessionTracker;
    private readonly SessionCounter _sessionCounter;
    private readonly LimitsHolder _limitsHolder;
    private readonly CampaignsTracker _campaignsTracker;
    private readonly LtoCampaignManager _ltoCampaignManager;
    private readonly FeaturesProvider _featuresProvider;
    private readonly CampaignsProvider _campaignsProvider;
    private readonly AnalyticsService _analyticsService;
    private readonly CampaignsCollection _campaignsCollection;
    private readonly DefaultProductsContainer _defaultProductsContainer;
    private readonly ContentProvider _contentProvider;
    private readonly AppInstallsTracker _appInstallsTracker;
    private readonly CampaignUpdateHandler _campaignUpdateHandler;

    /// <summary>
    /// Opens Sync and TweakUserLocale. Setup sets it once, and neither Reset nor ResetContext
    /// clears it.
    /// </summary>
    private bool _isSetup;
    private Action? _onUserDidTakeScreenshot;

    /// <param name="appName">The app's name as the server knows it.</param>
    /// <param name="configPath">The default context file, relative to the host's packaged data folder.</param>
    /// <param name="rootPath">The SDK's storage folder; every file of the core lies under it.</param>
    /// <param name="environment">The server to talk to.</param>
    /// <param name="editorDevice">A simulated device for off-device runs; the bridges here do not use it.</param>
    /// <param name="host">The app and engine facts the client reads.</param>
    public OrbenixClient(string appName, string configPath, string rootPath, Environment environment, EditorDevice? editorDevice, IOrbenixClientHost host)
    {
        // The arguments are checked before anything is built, so these failures leave nothing to
        // release.
        ArgumentNullException.ThrowIfNull(appName);
        ArgumentNullException.ThrowIfNull(configPath);
        ArgumentNullException.ThrowIfNull(rootPath);
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        // Added while still empty, so that one Dispose in the catch block releases whichever
        // subsystems were registered before a failure.
        _disposables.Add(_subsystems);
        _configPath = configPath;
        Environment = new ReactiveProperty<Environment>(environment);
        var time = host.Time;
        try
        {
            // Each constructor below takes objects made above it, so the order of these lines
            // cannot be changed freely. AddTo registers the object and returns it, which lets one
            // line both store and register.
            _platform = PreparePlatformBridge(rootPath, editorDevice).AddTo(_subsystems);
            // Not registered as a subsystem, so lifecycle passes do not reach it; it joins
            // _disposables at the end of construction.
            _seams = new ClientPlatformSeams(_platform, host.AppVersion);
            _contextFileStorage = new ContextFileStorage(rootPath).AddTo(_subsystems);
            _generalPrefs = GeneralPrefs.Create(Path.Combine(rootPath, GeneralPrefs.FileName), _platform, host.AppVersion, host.TokenVault,
                () => time.GetLocalNow().DateTime).AddTo(_subsystems);
            var offersPrefs = OffersPrefs.Create(Path.Combine(rootPath, OffersPrefs.FileName)).AddTo(_subsystems);
            var countersStorage = new CountersStorage(Path.Combine(rootPath, CountersFolderName)).AddTo(_subsystems);
            // The getter reads the general preferences and the bridge, so both fields must be
            // assigned before the counters can call it.
            var counters = new Counters(countersStorage, AlternativeCountersGetter).AddTo(_subsystems);
            var authorizationConfigBuilder = new AuthorizationConfigBuilder(appName, _platform.ValidateAppVersion(host.AppVersion), _platform, _generalPrefs)
                .AddTo(_subsystems);
            _campaignsCollection = new CampaignsCollection().AddTo(_subsystems);
            var networkClient = new NetworkClient(host.NetworkSettings, time);
            // The address is set here from the constructor's argument, which is why the later
            // subscription to Environment skips the current value. An environment outside the
            // known three throws here and ends in the catch block.
            _serverApi = new ServerApi(GetEnvironmentUrl(environment), networkClient, _generalPrefs, authorizationConfigBuilder, _platform, host.ServerOptions)
                .AddTo(_subsystems);
            _analyticsTracker = new AnalyticsTracker(_serverApi, _generalPrefs, rootPath, time, host.MainThread).AddTo(_subsystems);
            _analyticsSessionTracker = new AnalyticsSessionTracker(_analyticsTracker, _generalPrefs, _platform, time).AddTo(_subsystems);
            _sessionCounter = new SessionCounter(_generalPrefs, _platform, time).AddTo(_subsystems);
            _limitsHolder = new LimitsHolder(_generalPrefs, _sessionCounter, time).AddTo(_subsystems);
            // The seams are passed twice because one object fills two roles, IOfferPlatform and
            // IPromotedApplicationTracker.
            _campaignsTracker = new CampaignsTracker(_generalPrefs, counters, _limitsHolder, _seams, _seams, time, host.Scheduler).AddTo(_subsystems);
            _ltoCampaignManager = new LtoCampaignManager(_campaignsTracker, _campaignsCollection, _generalPrefs, offersPrefs, _seams, counters, rootPath, time,
                host.Scheduler).AddTo(_subsystems);
            _featuresProvider = new FeaturesProvider(_generalPrefs).AddTo(_subsystems);
            _campaignsProvider = new CampaignsProvider(_generalPrefs, _campaignsTracker, _campaignsCollection, counters, _limitsHolder, _platform,
                _ltoCampaignManager, time).AddTo(_subsystems);
            _analyticsService = new AnalyticsService(_analyticsTracker, _campaignsTracker).AddTo(_subsystems);
            _defaultProductsContainer = new DefaultProductsContainer().AddTo(_subsystems);
            _contentProvider = new ContentProvider().AddTo(_subsystems);
            _appInstallsTracker = new AppInstallsTracker(_analyticsTracker, _generalPrefs, _platform).AddTo(_subsystems);
            // Built last, since it draws on the tracker, the provider, the collection and the
            // offers manager together.
            _campaignUpdateHandler = new CampaignUpdateHandler(_campaignsTracker, _campaignsProvider, _campaignsCollection, _seams, _generalPrefs,
                _ltoCampaignManager).AddTo(_subsystems);
            _disposables.Add(networkClient);
            _disposables.Add(_seams);
        }
        catch
        {
            // Nothing half-built keeps its files open.
            _disposables.Dispose();
            // The seams enter _disposables only as the final step, so an earlier failure has to
            // release them here. They are still null if the bridge could not be built.
            _seams?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts reading the stores a client over the storage folder opens first (the general preferences, the offer
    /// times and the counters, the running offers' files and the analytics queues) on pool threads; the client's start
    /// takes each one whose file is unchanged by then, and reads the others itself. <paramref name="inBackground"/> is the <see cref="BinaryStorage.WritesInBackground"/>
    /// the construction will run with; a store read with another is not taken.
    /// </summary>
    public static Task ReadStoresAhead(string rootPath, bool inBackground)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootPath);
        var counters = Path.Combine(rootPath, CountersFolderName);
        var types = Enum.GetValues<CounterType>();
        // Room for the two preference stores and one store for each counter type; five types, for
        // instance, would make seven entries.
        var stores = new List<(string, Func<BinaryStorage.Builder, BinaryStorage.Builder>)>(2 + types.Length)
        {
            (Path.Combine(rootPath, GeneralPrefs.FileName), GeneralPrefs.DefineStorage),
            (Path.Combine(rootPath, OffersPrefs.FileName), OffersPrefs.DefineStorage),
        };
        // Each counter type has a file of its own, all with the same storage definition. Paths and
        // definitions must match those the constructor uses, or the read is wasted.
        foreach (var type in types) stores.Add((CountersStorage.GetFilePath(counters, type), CountersStorage.DefineStorage));
        // The running offers and the analytics queues are read at the start's first steps: on a pool thread of their own.
        var files = Task.Run(() =>
        {
            OffersStorage.ReadAhead(rootPath);
            AnalyticsTracker.ReadQueuesAhead(rootPath);
            MakeCounterScopeTables();
        });
        // Completes when both the stores and the other files are done, and fails if either part
        // fails.
        return Task.WhenAll(BinaryStorage.ReadAhead(stores, inBackground), files);
    }

    /// <summary>
    /// Makes the counters' scope tables (each scope enumeration's members and wire names, read by reflection once per
    /// process) for the counters the construction builds. One that fails to make fails again where it is first used.
    /// </summary>
    private static void MakeCounterScopeTables()
    {
        // The values are discarded because the access itself builds each table. .NET remembers a
        // failed type initializer and throws again at the next access, so swallowing the exception
        // here only delays it. Tables after the failed one are then made at their first use.
        try
        {
            _ = CounterScopeExt.ScopesNames;
            _ = EnumExtensions.GetValues<BonusesCounterScope>();
            _ = EnumExtensions.GetValues<ClicksCounterScope>();
            _ = EnumExtensions.GetValues<EventsCounterScope>();
            _ = EnumExtensions.GetValues<ImpressionsCounterScope>();
            _ = EnumExtensions.GetValues<RewardsCounterScope>();
            _ = EnumExtensions.GetValues<NestedCounterScope>();
            _ = EnumExtensions.GetValues<LtoStartCounterScope>();
        }
        catch (TypeInitializationException)
        {
        }
    }

    /// <summary>
    /// Raised after a downloaded context has been saved and applied, not for the saved or default
    /// one.
    /// </summary>
    public event Action? OnConfigLoaded;

    /// <summary>
    /// Passed on from the campaigns tracker, starting with the subscriptions made in InitializeSdk.
    /// </summary>
    public event Action? OnPurchasedProductsChanged;

    /// <summary>Handlers can be added and removed; nothing in the client raises it.</summary>
    public event Action? OnUserDidTakeScreenshot
    {
        add => _onUserDidTakeScreenshot += value;
        remove => _onUserDidTakeScreenshot -= value;
    }

    public event Action? OnApplicationEnterForeground;

    public event Action? OnApplicationEnterBackground;

    /// <summary>
    /// Handlers attach directly to the offers manager, as with the three offer events below, so the
    /// client keeps no list of its own for them.
    /// </summary>
    public event Action<LtoInfo>? OnOfferAdded
    {
        add => _ltoCampaignManager.OnAdded += value;
        remove => _ltoCampaignManager.OnAdded -= value;
    }

    public event Action<LtoInfo>? OnOfferUpdated
    {
        add => _ltoCampaignManager.OnUpdated += value;
        remove => _ltoCampaignManager.OnUpdated -= value;
    }

    public event Action<LtoInfo>? OnOfferRemoved
    {
        add => _ltoCampaignManager.OnRemoved += value;
        remove => _ltoCampaignManager.OnRemoved -= value;
    }

    public event Action<LtoInfo>? OnOfferFinished
    {
        add => _ltoCampaignManager.OnFinished += value;
        remove => _ltoCampaignManager.OnFinished -= value;
    }

    /// <summary>
    /// After InitializeSdk a new value also changes the server address, through the subscription
    /// made there.
    /// </summary>
    public ReactiveProperty<Environment> Environment { get; }

    /// <summary>When the last downloaded context was applied; none before the first.</summary>
    public ContextSyncTime? LastContextSyncTime { get; private set; }

    public bool IsDisposed => _disposables.IsDisposed;

    public bool IsSetup => _isSetup;

    public IFeatures Features => _featuresProvider;

    public ReactiveProperty<Campaigns.SubscriptionStatus> SubscriptionStatus => _generalPrefs.SubscriptionStatus;

    public ReactiveProperty<Campaigns.InAppStatus> InAppStatus => _generalPrefs.InAppStatus;

    public ReactiveProperty<Campaigns.AuthorizationStatus> AuthorizationStatus => _generalPrefs.AuthorizationStatus;

    public ReactiveProperty<string?> ReferrerId => _generalPrefs.ReferrerId;

    public ReactiveProperty<string?> AttributionId => _generalPrefs.AttributionId;

    public ReactiveProperty<string?> AnalyticsSdkInstanceId => _generalPrefs.AnalyticsSdkInstanceId;

    public ReactiveProperty<bool> IsGdprGranted => _generalPrefs.IsGdprGranted;

    public string? ClientId => _generalPrefs.ClientId;

    public string? FirstInstalledVersion => _generalPrefs.FirstInstalledVersion;

    /// <summary>The global session counter; the client's owner only reads it.</summary>
    public ReactiveProperty<int> SessionNumber => _generalPrefs.GlobalSessionCounter;

    /// <summary>The limits in force now.</summary>
    public LimitsModel Limits => _limitsHolder.GetActiveLimits();

    public IReadOnlyList<Products.InAppProduct> InAppProducts => _defaultProductsContainer.InAppProducts;

    public IReadOnlyList<Products.SubscriptionProduct> SubscriptionProducts => _defaultProductsContainer.SubscriptionProducts;

    /// <summary>
    /// A square screen is not portrait: 1080 by 1920 gives true, 1000 by 1000 gives false.
    /// </summary>
    public bool IsPortrait => _host.ScreenWidth < _host.ScreenHeight;

    /// <summary>The device bridge the client runs over.</summary>
    public PlatformAPI Platform => _platform;

    /// <summary>The subsystems in registration order.</summary>
    public SubsystemsCollection Subsystems => _subsystems;

    /// <summary>Whether the client's environment names a server, so its context (and remote configuration) can arrive.</summary>
    public bool HasServer => !_serverApi.Url.IsOffline;

    /// <summary>The endpoint of an environment.</summary>
    public static EndpointUrl GetEnvironmentUrl(Environment environment) => environment switch
    {
        Core.Environment.Production => EndpointUrl.Production,
        Core.Environment.Staging => EndpointUrl.Staging,
        Core.Environment.Offline => EndpointUrl.Offline,
        _ => throw new InvalidOrbenixEnvironmentException(environment),
    };

    /// <summary>Once, right after construction.</summary>
    public void InitializeSdk()
    {
        // A stored client id shows that this user is already known to the storage, so legacy data
        // is looked for only while there is none. This comes before the contexts, so that
        // listeners receive them with the migrated data in place.
        if (string.IsNullOrEmpty(_generalPrefs.ClientId))
        {
            MigrateLegacyData();
        }

        // Handles its own failures, so a damaged saved context does not keep the default one from
        // being applied after it.
        SetupSavedContext();
        try
        {
            // A failure here is logged and the start goes on; the client can run without a default
            // context until a download brings one.
            SetupDefaultContext(_configPath);
        }
        catch (Exception e)
        {
            Logger.LogHandledException(new OrbenixFailedToLoadContextFromDiskException(ContextKind.Default, e));
        }

        // Zero means that this app version has had no session yet. The check stands ahead of the
        // Initialize pass, so it sees the counter as it was stored.
        if (_generalPrefs.VersionSessionCounter == 0)
        {
            PrepareForFirstSessionInVersion();
        }

        // Subscribed before the subsystems are initialized, so that changes they make while
        // starting are heard. A sync requested by such a change is refused, because Setup has not
        // run yet.
        Subscribe();
        _subsystems.ForEach<IInitializable>(static s => s.Initialize());
    }

    /// <summary>Once, after <see cref="InitializeSdk"/>: starts the first sync and checks the promoted apps' installs.</summary>
    public void Setup()
    {
        if (_isSetup)
        {
            Logger.Log("Orbenix client has already been setup.");
            return;
        }

        // Must be set before the call to Sync, which returns at once while it is false.
        _isSetup = true;
        Sync();
        _appInstallsTracker.CheckAppInstalls();
    }

    /// <summary>Asks for a context download; effective only after <see cref="Setup"/>.</summary>
    public void Sync()
    {
        if (!_isSetup)
        {
            Logger.Log("Cannot perform sync before initial setup.");
            return;
        }

        // Returns without waiting for the download; OnConfigLoaded tells when a context has been
        // applied.
        Observe(SyncContext());
    }

    /// <summary>Forgets the saved and cached contexts and applies the default one again.</summary>
    public void ResetContext(bool cancelIfLoading)
    {
        // When false, a download already under way goes on, and its context is applied over the
        // default when it arrives.
        if (cancelIfLoading)
        {
            _serverApi.CancelAllContextLoadings();
        }

        // The saved file goes first, so the next start cannot bring the old context back. Unlike
        // in InitializeSdk, an exception while reading the default context reaches the caller.
        _contextFileStorage.ResetContext();
        ResetCachedConfig();
    }

    /// <summary>Empties the general preferences and the native storage.</summary>
    public void Reset()
    {
        // Clears user data only; the campaign contexts are left to ResetContext.
        _generalPrefs.Reset();
        _platform.ClearNativeStorage();
    }

    public void ClearNativeStorage() => _platform.ClearNativeStorage();

    public void Dispose()
    {
        if (_disposables.IsDisposed)
        {
            return;
        }

        try
        {
            // Subsystems and subscriptions are released before the handlers are dropped, so an
            // event raised during the release can still reach the app.
            _disposables.Dispose();
            OnConfigLoaded = null;
            OnPurchasedProductsChanged = null;
            _onUserDidTakeScreenshot = null;
            OnApplicationEnterForeground = null;
            OnApplicationEnterBackground = null;
        }
        catch (Exception e)
        {
            // Logged and not rethrown, so the owner's own shutdown can continue.
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "During dispose of OrbenixClient an error occurred: {0}", e));
        }
    }

    private PlatformAPI PreparePlatformBridge(string rootPath, EditorDevice? editorDevice)
    {
        _ = editorDevice;
        // The native library wins even when a desktop player is supplied as well.
        if (_host.NativeLibrary is { } native)
        {
            return new PlatformAndroid(rootPath, native, _host.Scheduler);
        }

        // With neither supplied the client cannot run; the exception leaves through the
        // constructor's catch block.
        var desktop = _host.DesktopHost ?? throw new InvalidOperationException("The host supplies neither a native library nor a desktop player.");
        return new PlatformDesktop(desktop);
    }

    private int? AlternativeCountersGetter(CounterType type, CounterScope scope, CounterKey key)
    {
        try
        {
            // Only users marked as migrated have legacy counts to ask for; for others null says
            // that there is no alternative. An error is logged and also gives null, so a count
            // lookup does not fail because of old data.
            return _generalPrefs.MigratedUser ? _platform.GetGlobalCounterFromLegacyData(type, key) : null;
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            return null;
        }
    }

    private void MigrateLegacyData()
    {
        try
        {
            var data = _platform.LoadLegacyNativeDataForMigration();
            try
            {
                // The copy is requested before the migrators run, so it does not depend on their
                // success. The inner try works the other way round: a failed save does not stop
                // the migration.
                _contextFileStorage.SaveBehind(MigrationDataFileName, data?.ToJson() ?? "Empty", Logger.LogException);
            }
            catch (Exception e)
            {
                Logger.LogException(e);
            }

            if (data is not null)
            {
                // Each subsystem that implements ILegacyMigrator takes its own share of the data.
                // An exception from one ends the pass and is logged by the outer catch, and the
                // start continues.
                _subsystems.ForEach<ILegacyMigrator>(m => m.Migrate(data));
            }
        }
        catch (Exception e)
        {
            Logger.LogException(new OrbenixMigrationFailedException("All", string.Empty, e));
        }
    }

    private void SetupSavedContext()
    {
        try
        {
            // A null context means there is nothing saved to apply, which is not treated as an
            // error.
            var context = CampaignsContext.Deserialize(_contextFileStorage.LoadContext());
            if (context is not null)
            {
                UpdateContext(context, ContextKind.Saved);
            }
        }
        catch (Exception e)
        {
            Logger.LogHandledException(new OrbenixFailedToLoadContextFromDiskException(ContextKind.Saved, e));
        }
    }

    private void SetupDefaultContext(string configPath)
    {
        // Path.Combine drops the first part when the second is rooted, so configPath has to be
        // relative for the packaged folder to count.
        var location = Path.Combine(_host.PackagedDataPath, configPath);
        Logger.Log("SetupDefaultContext from file=" + configPath);
        // Takes the text if it was read ahead for this very location; otherwise the file is read
        // here, on the calling thread. A missing file gives an empty text and so ends in the same
        // warning as an empty file.
        var ahead = CampaignsContext.TakeReadAhead(location);
        var text = ahead?.Text ?? (File.Exists(location) ? File.ReadAllText(location) : string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            Logger.LogWarning("Default config file was not found: " + location);
            return;
        }

        // A read-ahead brings its own parsing result, so the text is deserialized here only when
        // there was none.
        var context = ahead is not null ? ahead.Result() : CampaignsContext.Deserialize(text);
        if (context is null)
        {
            Logger.LogError("SetupDefaultContext from file=" + configPath + " failed. Default context is empty.");
            return;
        }

        Logger.Log("SetupDefaultContext from file=" + configPath + " succeeded.");
        UpdateContext(context, ContextKind.Default);
    }

    /// <summary>
    /// The kind goes along so that a listener can treat saved, default and downloaded contexts
    /// differently.
    /// </summary>
    private void UpdateContext(CampaignsContext context, ContextKind kind) =>
        _subsystems.ForEach<IContextListener>(l => l.UpdateContext(context, kind));

    private void PrepareForFirstSessionInVersion()
    {
        Logger.Log("Start of preparing for the current App version: " + _host.AppVersion + ".");
        // The resets run inside one change scope, so the preferences take them as a single group
        // of changes.
        using (_generalPrefs.MultipleChangeScope())
        {
            Logger.Log("Used Default Campaign Types list will be clear.");
            _generalPrefs.UsedDefaultCampaignTypes.Clear();
            Logger.Log("Authorization Token will be reset.");
            // The authorization data is built with the app version, so a token obtained under the
            // previous version is not carried over.
            _serverApi.ResetAuthorizationToken();
            Logger.Log("Version counters will be reset.");
            _campaignsTracker.ResetVersionCounters();
        }

        Logger.Log("Preparing for the current App version finished.");
    }

    private void Subscribe()
    {
        _disposables.Add(Environment.Subscribe(e => _serverApi.ChangeServerUrl(GetEnvironmentUrl(e)), skipCurrent: true));
        _disposables.Add(Observers.Subscribe(_platform.OnLocaleChanged, locale =>
        {
            // Acts only when the server client reports that the locale needs a refresh. Running
            // downloads were requested for the old locale and are cancelled first; otherwise
            // SyncContext could find a request in progress and skip the new one.
            if (_serverApi.RefreshLocale(locale))
            {
                _serverApi.CancelAllContextLoadings();
                Sync();
            }
        }));
        _disposables.Add(Observers.Subscribe(_platform.OnForeground, _ => OnApplicationEnterForeground?.Invoke()));
        _disposables.Add(Observers.Subscribe(_platform.OnBackground, _ => OnApplicationEnterBackground?.Invoke()));
        // Cancels all server interactions, not just context downloads, before syncing. Skipping
        // the current value keeps the mere act of subscribing from doing this.
        _disposables.Add(_generalPrefs.AttAuthorizationStatus.Subscribe(_ => Observe(CancelRequestsAndSync()), skipCurrent: true));
        // Each new session asks for a fresh context; the id present at subscription does not count
        // as new.
        _disposables.Add(_generalPrefs.SessionId.Subscribe(_ => Sync(), skipCurrent: true));
        _disposables.Add(Observers.Subscribe(_platform.OnForeground, _ => Logger.Log("OnForeground called")));
        _disposables.Add(Observers.Subscribe(_platform.OnBackground, _ => Logger.Log("OnBackground called")));
        // A bridge may offer no such signal, in which case the property is null and there is
        // nothing to log. The same holds for the resign signal below.
        if (_platform.OnApplicationDidBecomeActive is { } becameActive)
        {
            _disposables.Add(Observers.Subscribe(becameActive, _ => Logger.Log("OnApplicationDidBecomeActive called")));
        }

        if (_platform.OnApplicationWillResignActive is { } willResign)
        {
            _disposables.Add(Observers.Subscribe(willResign, _ => Logger.Log("OnApplicationWillResignActive called")));
        }

        _campaignsTracker.OnPurchasedProductsChanged += PurchasedProductsChanged;
        // This is a plain event with no subscription object, so its removal is wrapped in one to
        // be released together with the others.
        _disposables.Add(new Threading.Subscription(() => _campaignsTracker.OnPurchasedProductsChanged -= PurchasedProductsChanged));
    }

    private void PurchasedProductsChanged()
    {
        Logger.Log("OnPurchasedProductsChanged has been called.");
        OnPurchasedProductsChanged?.Invoke();
    }

    private async Task SyncContext()
    {
        Logger.Log("SyncContext has been called");
        // Only one context request runs at a time. A call made meanwhile is dropped, not queued,
        // so callers that need new request data must cancel the running one first.
        if (_serverApi.IsContextRequest)
        {
            Logger.Log("SyncContext skipped because context already requested");
            return;
        }

        var context = await _serverApi.GetContextAsync(_disposables.GetOrCreateToken()).ConfigureAwait(false);
        // After ConfigureAwait(false) the method may resume on a pool thread, while everything
        // below touches main-thread state.
        await _host.MainThread.Switch();
        // The client may have been disposed during the wait, in which case the context is
        // discarded. The same log line covers that case and a null context.
        if (context is null || IsDisposed)
        {
            Logger.Log("SyncContext finished with context: null");
            return;
        }

        var buildTime = context.ContextBuildTime;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "Load context: ContextBuildTime={0}", buildTime?.ToString("O", CultureInfo.InvariantCulture) ?? string.Empty));
        // Pairs the device's time of receipt with the server's build time, both in Unix
        // milliseconds. A context without a build time gives 0 for the second.
        LastContextSyncTime = new ContextSyncTime(_host.Time.GetUtcNow().ToUnixTimeMilliseconds(), buildTime is { } remote ? ToUnixMilliseconds(remote) : 0);
        // Saved before it is applied, so the next start can use it even if a listener throws.
        // OnConfigLoaded comes last, when the listeners already hold the new context.
        _contextFileStorage.SaveContext(context.Serialize());
        UpdateContext(context, ContextKind.Downloaded);
        OnConfigLoaded?.Invoke();
    }

    private async Task CancelRequestsAndSync()
    {
        await _serverApi.CancelAllServerInteractions().ConfigureAwait(false);
        await _host.MainThread.Switch();
        // Disposal during the cancellation leaves nothing to sync.
        if (!IsDisposed)
        {
            Sync();
        }
    }

    private void ResetCachedConfig()
    {
        // Every holder is emptied before the default context is applied, so that nothing from a
        // saved or downloaded context survives where the default has no value. Without a default
        // file they stay empty.
        _campaignsCollection.ResetCurrentCampaigns();
        _limitsHolder.Reset();
        _ltoCampaignManager.ResetContext();
        _defaultProductsContainer.ResetDefaultProducts();
        _contentProvider.ResetContentMap();
        _featuresProvider.ResetFeatures();
        SetupDefaultContext(_configPath);
    }

    /// <summary>
    /// A time of unspecified kind is read as UTC. Without SpecifyKind, DateTimeOffset would take it
    /// as local and shift it by the device's offset. One second past midnight on 1 January 1970
    /// therefore gives 1000 in any time zone, unless the time is marked as local.
    /// </summary>
    private static long ToUnixMilliseconds(DateTime time) => time.Kind == DateTimeKind.Local
        ? new DateTimeOffset(time).ToUnixTimeMilliseconds()
        : new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>A started sync is not awaited; its failure is logged rather than left unobserved.</summary>
    private static void Observe(Task task)
    {
        // A task that has already ended is dealt with on the spot. A cancelled task is not
        // faulted, so a cancelled download leaves no error in the log.
        if (task.IsCompleted)
        {
            if (task.IsFaulted)
            {
                Logger.LogException(task.Exception!.GetBaseException());
            }

            return;
        }

        // Runs only for a failure, on the thread that completes the task where possible.
        // GetBaseException takes the real cause out of the AggregateException that a task wraps
        // around it. The scheduler is named in full because the SDK has its own TaskScheduler
        // type.
        task.ContinueWith(static t => Logger.LogException(t.Exception!.GetBaseException()), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }
}
