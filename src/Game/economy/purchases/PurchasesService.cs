using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Tasks;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>
/// The framework's one gateway to the store: starts it on the first fetch with the products that fetch brings,
/// fetches further products, runs one purchase at a time and ends it as a <see cref="PurchaseOutcome"/>, raises
/// <see cref="OnPurchaseFinished"/> for every delivered purchase (the purchase handlers credit it before the buyer's
/// callback hears <see cref="PurchaseResult.Bought"/>), restores on iPhone, keeps the purchase counters of
/// <see cref="CommonProfile"/> and publishes price labels in <see cref="Prices"/>.
/// </summary>
[RequireService(typeof(NetworkService))]
[RequireService(typeof(ProfileService))]
public sealed partial class PurchasesService : Service, IStoreListener
{
    /// <summary>The online-services option that switches its telemetry off.</summary>
    public const string TelemetryOption = OnlineServices.TelemetryDisabledOption;

    private readonly CommonConfig _config;
    private readonly FullscreenSpinner? _spinner;
    private readonly IPanel<SuccessfulRestorePopup>? _successfulRestorePanel;
    private readonly IPanel<NothingRestorePopup>? _nothingRestorePanel;
    private readonly NetworkService _network;
    private readonly CommonProfile _profile;
    private readonly AnalyticsService? _analytics;
    private readonly CoreLogger _logger;
    private readonly PlatformStore _store;
    private readonly ProfileService? _profileService;
    private readonly EngineRuntime _runtime;
    private readonly List<ProductDef> _defaultProductDefs = new();
    private Action<PurchaseOutcome>? _purchaseCallback;
    private readonly StoreStart _start;
    private IStoreController? _controller;
    private IExtensionProvider? _extension;
    private ProductsFetcher? _fetcher;
    private bool _purchasingIsBusy;
    private ProductDef? _purchasingProductDef;
    private uint _operationIdCounter;
    private readonly PurchaseGrant _grant = new();
    private readonly UnfinishedPurchaseDefinitions _unfinished;
    private readonly SubscriptionStatusFollower _subscriptionStatus;

    public PurchasesService(CommonConfig config, NetworkService network, CommonProfile profile, FullscreenSpinner? spinner = null,
        AnalyticsService? analytics = null, ILocalizer? localizer = null, CoreLogger? logger = null, PlatformStore? store = null,
        ProfileService? profileService = null, IPanel<SuccessfulRestorePopup>? successfulRestorePanel = null,
        IPanel<NothingRestorePopup>? nothingRestorePanel = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _spinner = spinner;
        _successfulRestorePanel = successfulRestorePanel;
        _nothingRestorePanel = nothingRestorePanel;
        _analytics = analytics;
        _logger = logger ?? CoreLogger.Instance;
        _runtime = EngineRuntime.Current;
        _store = store ?? PlatformStore.For(_runtime);
        _profileService = profileService;
        Prices = new PricesHelper(localizer ?? new UntranslatedLocalizer());
        _unfinished = new UnfinishedPurchaseDefinitions(FetchProductsAsync, message => Log(message), message => LogWarning(message), LogException);
        _subscriptionStatus = new SubscriptionStatusFollower(_store, _profile, message => Log(message));
        _start = new StoreStart(_store, _profile, _config, () => GameTime, message => Log(message));
    }

    public override string LogTag => "Purchases-Store";

    /// <summary>True once the store has reported that it is initialised.</summary>
    public bool IsReady => _controller is not null;

    public PricesHelper Prices { get; }

    /// <summary>Raised for every purchase the store delivers (not again for a credited transaction or a non-consumable already recorded).</summary>
    public event Action<PurchaseOutcome>? OnPurchaseFinished;

    /// <summary>Every definition that has passed through a fetch, once per id, in order of arrival.</summary>
    public IReadOnlyList<ProductDef> DefaultProductDefs => _defaultProductDefs;

    public bool IsPurchasingBusy => _purchasingIsBusy;

    /// <summary>
    /// Finds what a product holds from its id (the offers' products), or null when nothing sells it. A delivery of a
    /// product no fetch has brought yet (an unfinished purchase of an earlier run) asks it once and fetches the product
    /// so the store delivers the purchase again with its goods, without the player opening anything.
    /// </summary>
    public Func<string, CancellationToken, Task<ProductDef?>>? DefinitionSource
    {
        get => _unfinished.Source;
        set => _unfinished.Source = value;
    }

    private double GameTime => _runtime.Time.ScaledTimeAsDouble;

    /// <summary>
    /// Sets the player's subscription status from what the store records of the subscriptions bought. Taken at every
    /// start, after a delivered subscription and after a restore.
    /// </summary>
    public void RefreshSubscriptionStatus() => _subscriptionStatus.Refresh();

    protected override Task InitializeAsync(CancellationToken token)
    {
        RefreshSubscriptionStatus();
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        _start.Cancel();
        if (_purchasingIsBusy && _purchaseCallback is { } callback)
        {
            _purchaseCallback = null;
            _purchasingIsBusy = false;
            callback(new PurchaseOutcome(PurchasesLoadResult.Canceled, _purchasingProductDef));
        }
        base.Terminate();
    }

    // ---------------------------------------------------------------- look-ups

    public bool HasProducts(ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return !product.Purchasable() || HasProducts(product.Id);
    }

    public bool HasProducts(string productId) => _controller?.Products.WithId(productId) is not null;

    public bool HasProducts(IEnumerable<string> productIds) => productIds.All(HasProducts);

    public bool HasProducts(IEnumerable<ProductDef> products) => products.All(HasProducts);

    public StoreProduct? GetProduct(ProductDef product) => GetProduct(product.Id);

    public StoreProduct? GetProduct(string productId)
    {
        if (_controller is null)
        {
            LogError("Store not ready to do that");
            return null;
        }
        var product = _controller.Products.WithId(productId);
        if (product is null) LogError("There is no information about " + productId);
        return product;
    }

    public async Task<StoreProduct?> GetProductAsync(string productId, CancellationToken token) =>
        await TryWaitForReadyAsync(token) ? GetProduct(productId) : null;

    public Task<StoreProduct?> GetProductAsync(ProductDef product, CancellationToken token) => GetProductAsync(product.Id, token);

    /// <summary>True as soon as the service is Ready and the store started; false once the service is disabled.</summary>
    public async Task<bool> TryWaitForReadyAsync(CancellationToken token)
    {
        while (true)
        {
            if (State == ServiceState.Ready && IsReady) return true;
            if (State == ServiceState.Disabled) return false;
            await FrameTasks.NextFrame(token);
        }
    }

    /// <summary>The store's details text of a product (a subscription's period): by store-specific id on Android, through the App Store extension on iPhone.</summary>
    public string? GetSubscriptionMetadata(string productId) => GetSubscriptionMetadata(_controller, _extension, _runtime.Application.Platform, productId);

    /// <summary>
    /// The store's details text of a product: on Android and the desktop players the raw details of the product whose
    /// store-specific id it is, on iOS the Apple extension's details, elsewhere none; none (with an error line) before
    /// the store has started.
    /// </summary>
    public static string? GetSubscriptionMetadata(IStoreController? controller, IExtensionProvider? extensions, RuntimePlatform platform, string productId) =>
        StoreProductDetails.Of(controller, extensions, platform, productId);

    // ---------------------------------------------------------------- fetching

    public Task<PurchasesLoadResult> FetchProductsAsync(ProductDef product, CancellationToken token, float timeout) =>
        FetchProductsAsync([product], token, timeout);

    public Task<PurchasesLoadResult> FetchProductsAsync(IEnumerable<ProductDef> products, CancellationToken token, float timeout) =>
        FetchProductsAsync(products.ToArray(), token, timeout);

    public async Task<PurchasesLoadResult> FetchProductsAsync(IReadOnlyCollection<ProductDef> products, CancellationToken token, float timeout)
    {
        ArgumentNullException.ThrowIfNull(products);
        var n = _operationIdCounter++;
        foreach (var product in products)
            if (!_defaultProductDefs.Exists(p => p.Id == product.Id)) _defaultProductDefs.Add(product);
        var purchasable = products.Where(p => p.Purchasable()).ToArray();
        if (purchasable.Length == 0)
        {
            Log(Format("[FETCH {0}] There is no products left to fetch", n));
            return PurchasesLoadResult.EmptyProductsCollection;
        }
        if (HasProducts(purchasable.Select(p => p.Id)))
        {
            Log(Format("[FETCH {0}] All products already fetched", n));
            return PurchasesLoadResult.Success;
        }
        if (!_network.IsNetworkReachable)
        {
            Log(Format("[FETCH {0}] There is no internet - can't fetch new products", n));
            return PurchasesLoadResult.NoInternet;
        }
        if (_purchasingIsBusy)
        {
            LogError(Format("[FETCH {0}] It is not possible to fetch product information when restoring or purchasing in progress", n));
            return PurchasesLoadResult.PurchasingIsBusy;
        }

        await FrameTasks.SwitchToMainThread(token);
        var started = GameTime;
        var services = OnlineServices.For(_runtime);
        if (!services.IsInitialized)
            await services.InitializeAsync(new Dictionary<string, object> { [TelemetryOption] = true }).WaitAsync(token);

        using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
        try
        {
            var promise = _start.Begin(this, purchasable);
            var delay = FrameTasks.Delay(Math.Max(0, timeout), DelayType.DeltaTime, FramePhase.Update, wait.Token);
            var first = await Task.WhenAny(promise, delay);
            if (first == promise) wait.Cancel();
            else
            {
                await delay;
                LogWarning(Format("[FETCH {0}] Failed initialize purchasing service during {1} seconds. Error: {2}", n, timeout, PurchasesLoadResult.Timeout));
                return PurchasesLoadResult.Timeout;
            }
            if (await promise is { } failure) return (PurchasesLoadResult)(int)failure;
        }
        catch (OperationCanceledException)
        {
            LogWarning(Format("[FETCH {0}] Products fetching was canceled", n));
            throw;
        }
        catch (Exception e)
        {
            LogException(e);
            LogWarning(Format("[FETCH {0}] Products fetching failed with exception. See console logs for more information", n));
            return PurchasesLoadResult.UnknownInitializationWhileFetching;
        }

        var left = timeout - (float)(GameTime - started);
        if (left <= 0)
        {
            LogWarning(Format("[FETCH {0}] Timeout for products fetching.", n));
            return PurchasesLoadResult.Timeout;
        }
        Log(Format("[FETCH {0}] Call {1}.{2} and wait for result", n, nameof(ProductsFetcher), nameof(ProductsFetcher.FetchProductsAsync)));
        var result = await _fetcher!.FetchProductsAsync(n, purchasable, left, token);
        Log(Format("[FETCH {0}] Call {1}.{2} finished with result: {3}", n, nameof(ProductsFetcher), nameof(ProductsFetcher.FetchProductsAsync), result));
        if (result == PurchasesLoadResult.Success)
        {
            var missing = purchasable.Where(p => !HasProducts(p.Id)).Select(p => p.Id).ToArray();
            if (missing.Length > 0)
            {
                LogError(Format("[FETCH {0}] Information about some products not found after fetch: {1}", n, string.Join(", ", missing)));
                result = PurchasesLoadResult.ProductNotFound;
            }
        }
        foreach (var product in purchasable)
            if (_controller!.Products.WithId(product.Id) is { } known) Prices.UpdatePriceFor(known);
        return result;
    }

    // ---------------------------------------------------------------- the store's listener

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Log("Store initialization succeeded");
        _extension = extensions;
        _controller = controller;
        _fetcher = new ProductsFetcher(controller, _logger);
        _start.Started();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        LogError(Format("Store initialization failed with reason {0}", reason));
        _start.Failed(reason);
    }

    /// <summary>
    /// A delivered product: applied through <see cref="OnPurchaseFinished"/> (once per transaction, and not again for
    /// a non-consumable already recorded), counted, handed to the buyer and written. The store finishes the
    /// transaction only once what it credited is on disk; otherwise it keeps it and delivers it again at the next start.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        var definition = GetCurrentProductDef(product);
        var outcome = new PurchaseOutcome(product, definition);
        var id = product.Definition.Id;
        var transaction = product.TransactionId;
        var nonConsumable = product.Definition.Type == ProductType.NonConsumable;
        var creditedBefore = transaction is not null && _profile.CreditedTransactions.Contains(transaction);
        if (!creditedBefore && product.Definition.Type == ProductType.Consumable && !IsDefinitionKnown(product))
        {
            // Delivered before any fetch brought what it holds (an unfinished purchase of an earlier run): kept by the
            // store until a fetch adds the product, which delivers it again with its goods. Its definition is looked
            // up and fetched now, so that fetch does not wait for the player to open a screen that sells it.
            Log(Format("Transaction {0} of {1} waits for the product's definition before it is credited", transaction, id));
            _unfinished.Ask(id, LifetimeToken);
            return PurchaseProcessingResult.Pending;
        }
        // A delivered subscription counts for the status before anything hears of it.
        if (product.Definition.Type == ProductType.Subscription) RefreshSubscriptionStatus();
        var granted = true;
        if (creditedBefore) Log(Format("Transaction {0} of {1} has been credited already; it is not applied again", transaction, id));
        else if (!nonConsumable || !_profile.BoughtNonConsumables.Contains(id)) granted = _grant.Run(OnPurchaseFinished, outcome, LogException);
        if (granted)
        {
            if (nonConsumable)
            {
                Log("Add product to BoughtNonConsumables collection");
                _profile.BoughtNonConsumables.Add(id);
            }
            if (!creditedBefore && transaction is not null) _profile.RecordCreditedTransaction(transaction);
        }
        else if (transaction is not null && _grant.AppliedHandlers is { } applied)
        {
            _profile.RecordPartlyAppliedTransaction(transaction, applied);
        }
        _profile.PurchasesCounter.Value++;
        var callback = _purchaseCallback;
        _purchaseCallback = null;
        _purchasingProductDef = null;
        callback?.Invoke(granted ? outcome : new PurchaseOutcome(PurchaseFailureReason.Unknown, definition));
        // What the handlers credited is on disk before the store forgets the transaction.
        var saved = SaveNow();
        if (!granted)
        {
            LogError(Format("The purchase of {0} could not be applied; the store keeps it and delivers it again at the next start", id));
            return PurchaseProcessingResult.Pending;
        }
        if (saved) return PurchaseProcessingResult.Complete;
        LogError(Format("The purchase of {0} could not be written to the profile; the store keeps it and delivers it again at the next start", id));
        return PurchaseProcessingResult.Pending;
    }

    /// <summary>
    /// Called by a handler of <see cref="OnPurchaseFinished"/> whose grant of the delivery being applied failed in
    /// part, with the purchase handlers that did apply it: the buyer hears a failure, the store keeps the transaction
    /// for the next start, and then only the other handlers run (<see cref="HandlersAppliedBefore"/>). Outside a
    /// delivery it does nothing.
    /// </summary>
    public void ReportGrantFailure(IEnumerable<string> appliedHandlers)
    {
        ArgumentNullException.ThrowIfNull(appliedHandlers);
        _grant.ReportFailure(appliedHandlers);
    }

    /// <summary>The purchase handlers that applied this delivery's transaction before a partial failure; none at first.</summary>
    public IReadOnlyCollection<string> HandlersAppliedBefore(StoreProduct product) =>
        product.TransactionId is { } transaction && _profile.PartlyAppliedTransactions.TryGetValue(transaction, out var applied) ? applied : [];

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message)
    {
        Log(Format("Failed to purchase {0}. Reason: {1}. Message: {2}", product.Definition.Id, reason, message));
        var definition = GetCurrentProductDef(product);
        var callback = _purchaseCallback;
        _purchaseCallback = null;
        _purchasingProductDef = null;
        callback?.Invoke(new PurchaseOutcome(reason, definition));
    }

    /// <summary>Writes the profile now; false when a section could not be written.</summary>
    private bool SaveNow()
    {
        if (_profileService is not null) return _profileService.SaveAll(true);
        _profile.Save(true);
        return true;
    }

    /// <summary>The time a fetch for an unfinished purchase's product may take.</summary>
    public const float FetchDefinitionTimeout = UnfinishedPurchaseDefinitions.FetchTimeout;

    /// <summary>True when the game knows what the product holds: the purchase in progress, a fetched definition or the store's payouts.</summary>
    private bool IsDefinitionKnown(StoreProduct product)
    {
        var id = product.Definition.Id;
        return _purchasingProductDef?.Id == id || _defaultProductDefs.Exists(p => p.Id == id) || product.Definition.Payouts.Count > 0;
    }

    private ProductDef? GetCurrentProductDef(StoreProduct product)
    {
        var id = product.Definition.Id;
        if (_purchasingProductDef is { } pending && pending.Id == id) return pending;
        if (string.IsNullOrEmpty(id)) return null;
        if (_defaultProductDefs.Find(p => p.Id == id) is { } known) return known;
        var payouts = product.Definition.Payouts.Select(p => new PayoutDef(p.Subtype, (float)p.Quantity, new Dictionary<string, object?>())).ToArray();
        return product.Definition.Type == ProductType.Subscription
            ? new SubscriptionProduct(id, null, null, payouts)
            : new InAppProduct(id, product.Definition.Type == ProductType.Consumable, null, null, payouts);
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
