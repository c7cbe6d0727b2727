using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Features;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using Marketing.Client.Threading;
using Marketing.Client.Types;
using Environment = Marketing.Client.Core.Environment;
using Limits = Marketing.Client.Platform.Limits;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Client;

/// <summary>
/// The platform API over the SDK core: owns one client, forwards every operation to it, turns its reactive values
/// into plain events and maps per-type tracking to the last campaign of the type. A development run may give it an
/// editor proxy that answers offers and campaign lookups from a substitute.
/// </summary>
public sealed class OrbenixClientBridge : OrbenixPlatformAPI, IModernBridgePlatformAPI
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    private readonly string _appName;
    private readonly string _configPath;
    private readonly string _rootPath;
    private readonly EditorDevice? _editorDevice;
    private readonly IOrbenixClientHost _host;
    private readonly bool _isDeveloperMode;
#if DEVELOPMENT
    private readonly OrbenixEditorProxy? _editorProxy;
    private readonly OrbenixEditorMoq? _editorMoq;
#endif
    private readonly CompositeDisposable _clientConnections = new();
    private OrbenixClient _client;
    private bool _initialized;
    private bool _setUp;
    private bool _disposed;

    private Action<LtoInfo>? _onOfferAdded;
    private Action<LtoInfo>? _onOfferUpdated;
    private Action<LtoInfo>? _onOfferRemoved;
    private Action<LtoInfo>? _onOfferFinished;

    /// <param name="editorMoq">The substitute of a development run (development builds only); used only by the editor proxy.</param>
    /// <param name="isDeveloperMode">In developer mode the client's offer events are not passed on.</param>
    /// <param name="editorDevice">A simulated device for off-device runs.</param>
    /// <param name="appName">The app's name as the server knows it.</param>
    /// <param name="configPath">The default context file, relative to the host's packaged data folder.</param>
    /// <param name="rootPath">The SDK's storage folder.</param>
    /// <param name="environment">The server to talk to.</param>
    /// <param name="host">The app and engine facts the client reads.</param>
    /// <param name="withEditorProxy">Answer offers and lookups through an editor proxy (development builds only).</param>
#if DEVELOPMENT
    public OrbenixClientBridge(OrbenixEditorMoq? editorMoq, bool isDeveloperMode, EditorDevice? editorDevice, string appName, string configPath,
        string rootPath, Environment environment, IOrbenixClientHost host, bool withEditorProxy = false)
#else
    public OrbenixClientBridge(bool isDeveloperMode, EditorDevice? editorDevice, string appName, string configPath,
        string rootPath, Environment environment, IOrbenixClientHost host)
#endif
    {
        ArgumentNullException.ThrowIfNull(host);
        _appName = appName;
        _configPath = configPath;
        _rootPath = rootPath;
        _editorDevice = editorDevice;
        _host = host;
        _isDeveloperMode = isDeveloperMode;
        _client = new OrbenixClient(appName, configPath, rootPath, environment, editorDevice, host);
#if DEVELOPMENT
        if (withEditorProxy)
        {
            _editorMoq = editorMoq;
            _editorProxy = new OrbenixEditorProxy(_client, isDeveloperMode, editorMoq, editorDevice, host.Time, host.MainThread);
            _editorProxy.OnOfferAdded += o => _onOfferAdded?.Invoke(o);
            _editorProxy.OnOfferRemoved += o => _onOfferRemoved?.Invoke(o);
            _editorProxy.OnOfferFinished += o => _onOfferFinished?.Invoke(o);
        }
#endif

        ConnectClient();
    }

    public override event Action? OnConfigLoaded;

    public override event Action<int>? OnSessionChanged;

    public override event Action? OnSubscriptionStatusChanged;

    public override event Action? OnInAppStatusChanged;

    public override event Action? OnAuthorizationStatusChanged;

    public override event Action? OnReferrerChanged;

    public override event Action? OnPurchasedProductsChanged;

    public override event Action? OnApplicationEnterForeground;

    public override event Action? OnApplicationEnterBackground;

    public override event Action? OnUserDidTakeScreenshot;

    /// <summary>Outside developer mode the client's offer starts; in both modes the editor proxy's.</summary>
    public event Action<LtoInfo>? OnOfferAdded
    {
        add => _onOfferAdded += value;
        remove => _onOfferAdded -= value;
    }

    /// <summary>Outside developer mode the client's offer changes; nothing in developer mode.</summary>
    public event Action<LtoInfo>? OnOfferUpdated
    {
        add => _onOfferUpdated += value;
        remove => _onOfferUpdated -= value;
    }

    public event Action<LtoInfo>? OnOfferRemoved
    {
        add => _onOfferRemoved += value;
        remove => _onOfferRemoved -= value;
    }

    public event Action<LtoInfo>? OnOfferFinished
    {
        add => _onOfferFinished += value;
        remove => _onOfferFinished -= value;
    }

    /// <summary>The owned client; a reset replaces it.</summary>
    public OrbenixClient Client => _client;

#if DEVELOPMENT
    public override bool CanLoadConfig => _editorMoq is null && _client.HasServer;
#else
    public override bool CanLoadConfig => _client.HasServer;
#endif

    public override bool HasServer => _client.HasServer;

#if DEVELOPMENT
    public OrbenixEditorProxy? EditorProxy => _editorProxy;

    public override IReadOnlyCollection<LtoInfo> ActiveLtoOffers =>
        _editorProxy is not null ? _editorProxy.ActiveLtoOffers ?? Array.Empty<LtoInfo>() : _client.GetActiveLtoOffers();
#else
    public override IReadOnlyCollection<LtoInfo> ActiveLtoOffers => _client.GetActiveLtoOffers();
#endif

    public override Environment Environment
    {
        get => _client.Environment.Value;
        set => _client.Environment.Value = value;
    }

    public override SubscriptionStatus SubscriptionStatus
    {
        get => _client.SubscriptionStatus.Value;
        set => _client.SubscriptionStatus.Value = value;
    }

    public override bool IsLoggingEnabled { get; set; }

    public override string? ReferrerId
    {
        get => _client.ReferrerId.Value;
        set => _client.ReferrerId.Value = value;
    }

    public override string? AttributionId
    {
        get => _client.AttributionId.Value;
        set => _client.AttributionId.Value = value;
    }

    public override string? AnalyticsSdkInstanceId
    {
        get => _client.AnalyticsSdkInstanceId.Value;
        set => _client.AnalyticsSdkInstanceId.Value = value;
    }

    public override bool IsPortrait => _client.IsPortrait;

    public override InAppStatus InAppStatus
    {
        get => _client.InAppStatus.Value;
        set => _client.InAppStatus.Value = value;
    }

    public override ContextSyncTime? LastContextSyncTime => _client.LastContextSyncTime;

    public override IFeatures Features => _client.Features;

    public override Limits Limits => ToLimits(_client.Limits);

    public override string? ClientId => _client.ClientId;

    public override int SessionNumber => _client.SessionNumber.Value;

    public override string? FirstInstalledVersion => _client.FirstInstalledVersion;

    public override AuthorizationStatus AuthorizationStatus
    {
        get => _client.AuthorizationStatus.Value;
        set => _client.AuthorizationStatus.Value = value;
    }

    public override IReadOnlyList<InAppProduct> InAppProducts => _client.InAppProducts;

    public override IReadOnlyList<SubscriptionProduct> SubscriptionProducts => _client.SubscriptionProducts;

    public override bool IsSdkInitialized => true;

    /// <summary>Intervals in seconds (0 when absent), per-session counts as given (the largest integer when absent).</summary>
    public static Limits ToLimits(LimitsModel? model) => new(
        model?.GlobalInterval?.TotalSeconds ?? 0,
        model?.SessionsInterval?.TotalSeconds ?? 0,
        model?.InterstitialInterval?.TotalSeconds ?? 0,
        model?.RewardInterstitialInterval?.TotalSeconds ?? 0,
        model?.ImpressionsPerSession ?? int.MaxValue,
        model?.InterstitialsPerSession ?? int.MaxValue);

    public override void CompleteOffer(string offerName)
    {
#if DEVELOPMENT
        if (_editorProxy is not null)
        {
            _editorProxy.CompleteOffer(offerName);
            return;
        }

#endif
        _client.CompleteOffer(offerName);
    }

    /// <summary>The client was built from the constructor's values; the arguments are not used.</summary>
    public override void InitializeSdk(string appName, string defaultConfigPath, string? clientId, Environment configEnvironment)
    {
#if DEVELOPMENT
        _editorProxy?.Initialize();
#endif
        _client.InitializeSdk();
        _initialized = true;
    }

    /// <summary>
    /// Empties the preferences and the native storage, disposes the client, deletes the storage folder and builds a
    /// new client there. The new client is initialized and set up as far as the old one was, and the bridge's
    /// events follow it.
    /// </summary>
    public override void Reset()
    {
#if DEVELOPMENT
        _editorProxy?.Reset();
#endif
        var environment = _client.Environment.Value;
        _client.Reset();
        _clientConnections.Clear();
        _client.Dispose();
        if (Directory.Exists(_rootPath))
        {
            // Writes still under way would put files back into the deleted folder.
            Storage.BinaryStorage.FlushAll();
            Utilities.Core.AtomicFile.FlushPending();
            Directory.Delete(_rootPath, recursive: true);
        }

        _client = new OrbenixClient(_appName, _configPath, _rootPath, environment, _editorDevice, _host);
#if DEVELOPMENT
        if (_editorProxy is not null)
        {
            _editorProxy.Client = _client;
        }

#endif
        ConnectClient();
        if (_initialized)
        {
#if DEVELOPMENT
            _editorProxy?.Initialize();
#endif
            _client.InitializeSdk();
        }

        if (_setUp)
        {
            _client.Setup();
        }
    }

    public override void ClearNativeStorage() => _client.ClearNativeStorage();

    /// <summary>The scheduler is not used.</summary>
    public override void Setup(TaskScheduler taskScheduler)
    {
        _client.Setup();
        _setUp = true;
    }

    public override void Sync() => _client.Sync();

    public override void ResetAndForceUpdate()
    {
        _client.ResetContext(cancelIfLoading: true);
        _client.Sync();
    }

    public override void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval) => _client.TweakAnalyticsConfig(eventsGroupSize, syncTimeInterval);

    public override void ResetAnalyticsConfig() => _client.ResetAnalyticsConfig();

    public override void TweakUserLocale(string languageTag) => _client.TweakUserLocale(languageTag);

    public override void SetMediaSource(string? networkName, string? campaignName, string? adGroup) => _client.SetMediaSource(networkName, campaignName, adGroup);

    public override void SetAttStatus(bool authorized) => _client.SetAttStatus(authorized);

    public override void SetupConversionTracker(string revenuePerCountryPath, string revenueLevelsPath, string defaultCurrencyRatesPath,
        string subscriptionMultipliersPath) =>
        _client.SetupConversionTracker(revenuePerCountryPath, revenueLevelsPath, defaultCurrencyRatesPath, subscriptionMultipliersPath);

#if DEVELOPMENT
    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) =>
        _editorProxy is not null
            ? _editorProxy.CampaignFor(eventName, customParams, silent)
            : _client.CampaignFor(eventName, Copy(customParams), silent);
#else
    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) =>
        _client.CampaignFor(eventName, Copy(customParams), silent);
#endif

    /// <summary>The impression numbers of the named campaign; the event name is not used.</summary>
    public override CampaignImpression? LastImpressionFor(CampaignType campaignType, string? campaignName, string? eventName)
    {
        if (IsSubstituteCampaign(campaignType))
        {
            return null;
        }

        return _client.GetCampaignImpression(campaignName);
    }

    public override bool IsCampaignAvailable(string? campaignName, string eventName, IDictionary<string, object>? customParams)
    {
        Dictionary<string, object?>? copy = null;
        if (customParams is not null)
        {
            copy = new Dictionary<string, object?>(customParams.Count, StringComparer.Ordinal);
            foreach (var (key, value) in customParams)
            {
                copy[key] = value;
            }
        }

        return _client.IsCampaignAvailable(campaignName, eventName, copy);
    }

    public override void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_client.GetLastCampaignRequest(campaignName)?.Campaign is not { } campaign)
        {
            Logger.LogWarning("Cannot subscribe to updates for campaign " + campaignName + ". Campaign wasn't requested.");
            return;
        }

        _client.SubscribeCampaignUpdates(campaign, () => handler(campaign));
    }

    public override void UnsubscribeCampaignUpdates(string campaignName) => _client.ClearSubscriptions(campaignName);

    public override bool HasProcessedPurchase(string productId) => _client.HasProcessedPurchase(productId);

    public override void SetGameMode(string mode) => _client.SetGameMode(mode);

    public override void SetGameLevel(int level) => _client.SetGameLevel(level);

    public override void SetGameMaxLevel(int maxLevel) => _client.SetGameMaxLevel(maxLevel);

    public override void SetUserEmail(string email) => _client.SetUserEmail(email);

    public override void TrackGdprAccessState(bool accessGranted) => _client.IsGdprGranted.Value = accessGranted;

    /// <summary>The client's session tracking records app launches itself.</summary>
    public override void TrackAppLaunch()
    {
    }

    /// <summary>The client gets its own copy of the parameters.</summary>
    public override void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams) =>
        _client.TrackCustomEvent(eventName, Copy(customParams));

    public override void TrackImpression(CampaignType campaignType)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackImpression(name);
        }
    }

    public override void TrackParentCampaignImpression(CampaignType campaignType)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackParentCampaignImpression(name);
        }
    }

    public override void TrackProductsImpression(CampaignType campaignType, IReadOnlyList<string> productIds)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackProductsImpression(name, productIds);
        }
    }

    public override void TrackAdsImpression(CampaignType campaignType, IAdsImpression impression)
    {
        // An ad shown outside any campaign (a banner the mediation shows on its own) is no campaign's impression.
        if (TryGetLastCampaignName(campaignType, out var name) && name is not null)
        {
            _client.TrackAdsImpression(name, impression);
        }
    }

    public override void TrackImpressionFailFor(CampaignType campaignType, string reason)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackImpressionFailFor(name, reason);
        }
    }

    public override void TrackClickFor(CampaignType campaignType)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackClickFor(name);
        }
    }

    public override void TrackAdsClickFor(CampaignType campaignType)
    {
        // Likewise a click on an ad that came from no campaign.
        if (TryGetLastCampaignName(campaignType, out var name) && name is not null)
        {
            _client.TrackAdsClickFor(name);
        }
    }

    public override void TrackProductClickFor(CampaignType campaignType, string productId)
    {
#if DEVELOPMENT
        _editorProxy?.NoteProductClick(campaignType, productId);
#endif
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackProductClickFor(name, productId);
        }
    }

    public override void TrackAdsProductClickFor(CampaignType campaignType, string productId)
    {
        if (TryGetLastCampaignName(campaignType, out var name))
        {
            _client.TrackAdsProductClickFor(name, productId);
        }
    }

    /// <summary>The period is not used. A product last clicked in a campaign of the substitute counts as bought outside the client's campaigns.</summary>
    public override void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? period, string? transactionId,
        string? purchaseToken, string? originalTransactionId, string? receipt)
    {
        if (IsSubstituteProduct(productId))
        {
            _client.TrackExternalSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);
            return;
        }

        _client.TrackSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);
    }

    public override void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? transactionId,
        string? purchaseToken, string? originalTransactionId, string? receipt) =>
        _client.TrackExternalSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    /// <summary>A product last clicked in a campaign of the substitute counts as bought outside the client's campaigns: the client never sold it.</summary>
    public override void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt)
    {
        if (IsSubstituteProduct(productId))
        {
            _client.TrackExternalInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);
            return;
        }

        _client.TrackInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);
    }

    public override void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        _client.TrackExternalInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    public override void TrackRestoredInAppFor(string productId) => _client.TrackRestoredInAppFor(productId);

    public override void TrackRestoredSubscription(string productId) => _client.TrackRestoredSubscription(productId);

    public override void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo> bonuses, ProductInfo? product) =>
        _client.TrackIncomeTransaction(source, bonuses, product);

    public override void TrackExpenseTransaction(IReadOnlyList<BonusInfo> bonuses) => _client.TrackExpenseTransaction(bonuses);

    public override void TrackCorrectionTransaction(IReadOnlyList<BonusInfo> bonuses) => _client.TrackCorrectionTransaction(bonuses);

    /// <summary>Nothing when the product was last clicked in a campaign of the substitute, as for <see cref="TrackFreeBonusGranted"/> and <see cref="TrackOrdinaryProductUsed"/>.</summary>
    public override void TrackRewardGranted(string productId)
    {
        if (!IsSubstituteProduct(productId))
        {
            _client.TrackRewardGranted(productId);
        }
    }

    public override void TrackFreeBonusGranted(string productId)
    {
        if (!IsSubstituteProduct(productId))
        {
            _client.TrackFreeBonusGranted(productId);
        }
    }

    public override void TrackOrdinaryProductUsed(string productId)
    {
        if (!IsSubstituteProduct(productId))
        {
            _client.TrackOrdinaryProductUsed(productId);
        }
    }

    public override IReadOnlyList<ContentItem> GetContentList(string group, string key, IReadOnlyList<string>? tags) => _client.GetContentList(group, key, tags);

    public override ContentItem? GetEarliestContent(string group, string key) => _client.GetEarliestContent(group, key);

    public override ContentItem? GetLatestContent(string group, string key) => _client.GetLatestContent(group, key);

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _clientConnections.Dispose();
        _client.Dispose();
#if DEVELOPMENT
        _editorProxy?.Dispose();
#endif
    }

#if DEVELOPMENT
    private bool IsSubstituteProduct(string productId) => _editorProxy?.IsProductFromMoq(productId) == true;

    private bool IsSubstituteCampaign(CampaignType campaignType) => _editorProxy?.IsCampaignFromMoq(campaignType) == true;
#else
    // A release build holds no substitute.
    private static bool IsSubstituteProduct(string productId) => false;

    private static bool IsSubstituteCampaign(CampaignType campaignType) => false;
#endif

    /// <summary>A copy of the request's parameters for the client, which may keep them.</summary>
    internal static Dictionary<string, object?>? Copy(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters is null)
        {
            return null;
        }

        var copy = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            copy[key] = value;
        }

        return copy;
    }

    /// <summary>The name of the campaign of the last request of the type, unless the substitute served that type.</summary>
    private bool TryGetLastCampaignName(CampaignType campaignType, out string? name)
    {
        name = null;
        if (IsSubstituteCampaign(campaignType))
        {
            return false;
        }

        name = _client.GetLastCampaignRequest(campaignType)?.Campaign?.Name;
        return true;
    }

    private void ConnectClient()
    {
        var client = _client;
        _clientConnections.Add(client.SessionNumber.Subscribe(n => OnSessionChanged?.Invoke(n), skipCurrent: true));
        _clientConnections.Add(client.SubscriptionStatus.Subscribe(_ => OnSubscriptionStatusChanged?.Invoke(), skipCurrent: true));
        _clientConnections.Add(client.InAppStatus.Subscribe(_ => OnInAppStatusChanged?.Invoke(), skipCurrent: true));
        _clientConnections.Add(client.AuthorizationStatus.Subscribe(_ => OnAuthorizationStatusChanged?.Invoke(), skipCurrent: true));
        _clientConnections.Add(client.ReferrerId.Subscribe(_ => OnReferrerChanged?.Invoke(), skipCurrent: true));
        Connect(client, static (c, h) => c.OnUserDidTakeScreenshot += h, static (c, h) => c.OnUserDidTakeScreenshot -= h, () => OnUserDidTakeScreenshot?.Invoke());
        Connect(client, static (c, h) => c.OnConfigLoaded += h, static (c, h) => c.OnConfigLoaded -= h, () => OnConfigLoaded?.Invoke());
        Connect(client, static (c, h) => c.OnPurchasedProductsChanged += h, static (c, h) => c.OnPurchasedProductsChanged -= h,
            () => OnPurchasedProductsChanged?.Invoke());
        Connect(client, static (c, h) => c.OnApplicationEnterForeground += h, static (c, h) => c.OnApplicationEnterForeground -= h,
            () => OnApplicationEnterForeground?.Invoke());
        Connect(client, static (c, h) => c.OnApplicationEnterBackground += h, static (c, h) => c.OnApplicationEnterBackground -= h,
            () => OnApplicationEnterBackground?.Invoke());
        if (_isDeveloperMode)
        {
            return;
        }

        ConnectOffer(client, static (c, h) => c.OnOfferAdded += h, static (c, h) => c.OnOfferAdded -= h, o => _onOfferAdded?.Invoke(o));
        ConnectOffer(client, static (c, h) => c.OnOfferUpdated += h, static (c, h) => c.OnOfferUpdated -= h, o => _onOfferUpdated?.Invoke(o));
        ConnectOffer(client, static (c, h) => c.OnOfferRemoved += h, static (c, h) => c.OnOfferRemoved -= h, o => _onOfferRemoved?.Invoke(o));
        ConnectOffer(client, static (c, h) => c.OnOfferFinished += h, static (c, h) => c.OnOfferFinished -= h, o => _onOfferFinished?.Invoke(o));
    }

    private void Connect(OrbenixClient client, Action<OrbenixClient, Action> add, Action<OrbenixClient, Action> remove, Action handler)
    {
        add(client, handler);
        _clientConnections.Add(new Threading.Subscription(() => remove(client, handler)));
    }

    private void ConnectOffer(OrbenixClient client, Action<OrbenixClient, Action<LtoInfo>> add, Action<OrbenixClient, Action<LtoInfo>> remove,
        Action<LtoInfo> handler)
    {
        add(client, handler);
        _clientConnections.Add(new Threading.Subscription(() => remove(client, handler)));
    }
}
