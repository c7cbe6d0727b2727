using System.Globalization;
using Engine.Drawing;
using Engine.Loop;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Store;

/// <summary>
/// The in-app store of this machine, a stand-in that behaves like one from the caller's side. It sells the products
/// of its catalogue (<see cref="StoreCatalog.ContentPath"/> under the content folder), answers every call through
/// its listener or callbacks in a later frame on the main thread, asks the player in a dialog on the
/// <see cref="PlatformOverlay"/> (headless: by <see cref="Policy"/>), keeps delivered purchases unfinished until the
/// listener answers complete and delivers unfinished ones again after the next start, and keeps receipts of owned
/// products and the dates of bought subscriptions (<see cref="SubscriptionState"/>). Its state lives in <c>&lt;data&gt;/platform/store.json</c>. How it misbehaves comes from
/// <see cref="StoreSettings"/>, read at every call.
/// </summary>
public sealed class PlatformStore : IStoreController, IExtensionProvider, IAppleExtensions
{
    public const string StateFolder = "platform";
    public const string StateFileName = "store.json";

    private static readonly RuntimeTable<PlatformStore> s_stores = new();

    private readonly EngineRuntime _runtime;
    private readonly Func<StoreSettings> _settings;
    private readonly StoreCatalog _catalog;
    private readonly string _statePath;
    private readonly StoreState _state;
    private readonly ProductCollection _products = new();
    private readonly List<(double Due, int Frame, Action Action)> _scheduled = new();
    private readonly IDisposable _pump;
    private IStoreListener? _listener;
    private int _transactionCounter;

    public PlatformStore(EngineRuntime runtime, Func<StoreSettings> settings, StoreCatalog catalog, string statePath)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _statePath = statePath ?? throw new ArgumentNullException(nameof(statePath));
        _state = StoreState.Load(statePath, runtime.Log.Warning);
        _pump = runtime.Loop.Subscribe(FramePhase.Update, Pump);
    }

    /// <summary>The store of a runtime: its catalogue from the content folder, its state in the data folder, its settings.</summary>
    public static PlatformStore For(EngineRuntime runtime) => s_stores.GetValue(runtime ?? throw new ArgumentNullException(nameof(runtime)), static r =>
        new PlatformStore(r, () => r.PlatformSettings.Store,
            StoreCatalog.Load(r.Paths.InContent(StoreCatalog.ContentPath.Split('/')), r.Log.Warning),
            r.Paths.InData(StateFolder, StateFileName)));

    public StoreCatalog Catalog => _catalog;

    /// <summary>True once the start has been answered with success.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when the start was asked for.</summary>
    public bool InitializeRequested => _listener is not null;

    /// <summary>How purchases are answered: null for the dialog in a window and the settings' policy headless.</summary>
    public StorePurchasePolicy? Policy { get; set; }

    /// <summary>The purchase waiting for the player's (or the test's) answer, or null.</summary>
    public string? PendingPurchase { get; private set; }

    /// <summary>Product ids of the transactions delivered and not yet finished.</summary>
    public IReadOnlyList<string> UnfinishedTransactions => _state.Unfinished.Select(u => u.ProductId).ToArray();

    /// <summary>Products approved for the next start.</summary>
    public IReadOnlyList<string> DeferredPurchases => _state.Deferred.ToArray();

    /// <summary>The subscriptions the player bought, as the store records them (also those that have ended).</summary>
    public IReadOnlyList<StoreSubscription> Subscriptions => _state.Subscriptions.Values.ToArray();

    /// <summary>Where a bought subscription stands now, by the wall clock and the renewal setting; null when never bought.</summary>
    public StoreSubscriptionState? SubscriptionState(string productId) =>
        _state.Subscriptions.TryGetValue(productId, out var subscription) ? subscription.StateAt(_runtime.WallClock.UtcNow, Settings.SubscriptionsRenew) : null;

    public ProductCollection Products => _products;

    private StoreSettings Settings => _settings();

    private bool DrawsDialogs => _runtime.Renderer is not NullRenderer;

    // ---------------------------------------------------------------- start

    /// <summary>Starts the store with the products of the builder; the listener hears the answer in a later frame.
    /// Until a start has succeeded, a new start replaces the earlier one.</summary>
    public void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        // A store whose start failed (or never answered) may be started again; a started one may not.
        if (IsInitialized) throw new InvalidOperationException("The store has been started already.");
        _listener = listener;
        var settings = Settings;
        switch (settings.Start)
        {
            case StoreStartBehaviour.NeverAnswer:
                return;
            case StoreStartBehaviour.Fail:
                var reason = settings.StartFailureReason;
                Later(settings.StartDelaySeconds, () => listener.OnInitializeFailed(reason, "The store stand-in was set to fail its start with " + reason));
                return;
        }
        var definitions = builder.Products.ToArray();
        Later(settings.StartDelaySeconds, () =>
        {
            foreach (var definition in definitions) AddKnown(definition);
            if (definitions.Length > 0 && _products.All.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "None of the products is sold by the store");
                return;
            }
            IsInitialized = true;
            listener.OnInitialized(this, this);
            DeliverAtStart();
        });
    }

    /// <summary>
    /// Every unfinished transaction and every purchase approved meanwhile is delivered at the first start, whatever
    /// products that start names: one the start did not name is delivered as the catalogue sells it, and again once
    /// a fetch adds it with the game's own definition while it is still unfinished.
    /// </summary>
    private void DeliverAtStart()
    {
        if (!Settings.RedeliverAtStart) return;
        foreach (var (transaction, productId) in _state.Unfinished.ToArray())
            if (KnownOrFromCatalog(productId) is { } product) Deliver(product, transaction);
        foreach (var productId in _state.Deferred.ToArray())
        {
            _state.Deferred.Remove(productId);
            if (KnownOrFromCatalog(productId) is { } product) Deliver(product, NewTransaction());
        }
        SaveState();
    }

    /// <summary>The known product of this id, else one made from the catalogue (not added to the known products), else null.</summary>
    private StoreProduct? KnownOrFromCatalog(string productId) =>
        _products.WithId(productId) ?? (_catalog.Find(productId) is { } entry ? MakeProduct(new ProductDefinition(productId, null, entry.Type), entry) : null);

    /// <summary>The unfinished transactions of products a fetch has just added are delivered again, now with their definitions.</summary>
    private void DeliverUnfinishedOf(IReadOnlyCollection<string> added)
    {
        if (added.Count == 0 || !IsInitialized) return;
        foreach (var (transaction, productId) in _state.Unfinished.ToArray())
            if (added.Contains(productId) && _products.WithId(productId) is { } product && _state.Unfinished.Exists(u => u.Transaction == transaction))
                Deliver(product, transaction);
    }

    // ---------------------------------------------------------------- the controller

    public void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<InitializationFailureReason, string?> onFailure)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        var settings = Settings;
        if (settings.FailFetch)
        {
            var reason = settings.FetchFailureReason;
            Later(0, () => onFailure(reason, "The store stand-in was set to fail fetches with " + reason));
            return;
        }
        var definitions = products.ToArray();
        Later(0, () =>
        {
            var added = new HashSet<string>(StringComparer.Ordinal);
            foreach (var definition in definitions)
                if (AddKnown(definition)) added.Add(definition.Id);
            onSuccess();
            DeliverUnfinishedOf(added);
        });
    }

    public void InitiatePurchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var listener = _listener ?? throw new InvalidOperationException("The store has not been started.");
        var product = _products.WithId(productId);
        if (product is null)
        {
            var unknown = new StoreProduct(new ProductDefinition(productId, null, ProductType.Consumable), new ProductMetadata(0, "", "", "", null)) { AvailableToPurchase = false };
            Later(0, () => listener.OnPurchaseFailed(unknown, PurchaseFailureReason.ProductUnavailable, "The store does not sell " + productId));
            return;
        }
        if (PendingPurchase is not null)
        {
            Later(0, () => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is waiting for an answer"));
            return;
        }
        if (product.Definition.Type == ProductType.Subscription && product.HasReceipt && !IsSubscribed(productId) && !Settings.OwnedProducts.Contains(productId))
            product.Receipt = null;
        if (product.Definition.Type != ProductType.Consumable && product.HasReceipt)
        {
            Later(0, () => listener.OnPurchaseFailed(product, PurchaseFailureReason.DuplicateTransaction, "The player owns " + productId + " already"));
            return;
        }
        var settings = Settings;
        if (settings.FailPurchase)
        {
            var reason = settings.PurchaseFailureReason;
            Later(0, () => listener.OnPurchaseFailed(product, reason, "The store stand-in was set to fail purchases with " + reason));
            return;
        }
        PendingPurchase = productId;
        if (settings.DeferApproval)
        {
            AnswerPurchase(StorePurchaseAnswer.ApproveLater);
            return;
        }
        switch (Policy ?? (DrawsDialogs ? null : settings.HeadlessPolicy))
        {
            case null or StorePurchasePolicy.Dialog:
                StorePurchaseDialog.Show(this, product, _runtime);
                return;
            case StorePurchasePolicy.Ask:
                return;
            case StorePurchasePolicy.Buy:
                AnswerPurchase(StorePurchaseAnswer.Buy);
                return;
            case StorePurchasePolicy.Cancel:
                AnswerPurchase(StorePurchaseAnswer.Cancel);
                return;
            case StorePurchasePolicy.Fail:
                AnswerPurchase(StorePurchaseAnswer.Fail, settings.PurchaseFailureReason);
                return;
            default:
                AnswerPurchase(StorePurchaseAnswer.ApproveLater);
                return;
        }
    }

    /// <summary>Answers the purchase waiting for an answer; the listener hears the outcome in a later frame.</summary>
    public void AnswerPurchase(StorePurchaseAnswer answer, PurchaseFailureReason reason = PurchaseFailureReason.Unknown)
    {
        if (PendingPurchase is not { } productId || _products.WithId(productId) is not { } product || _listener is not { } listener)
            throw new InvalidOperationException("No purchase is waiting for an answer.");
        PendingPurchase = null;
        switch (answer)
        {
            case StorePurchaseAnswer.Buy:
                var transaction = NewTransaction();
                MarkDelivered(product, transaction);
                Later(0, () => Deliver(product, transaction));
                break;
            case StorePurchaseAnswer.Cancel:
                Later(0, () => listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled, "The player cancelled the purchase"));
                break;
            case StorePurchaseAnswer.Fail:
                Later(0, () => listener.OnPurchaseFailed(product, reason, "The purchase failed with " + reason));
                break;
            default:
                // The purchase attempt ends here; the good arrives when it is approved, with nothing pending.
                Later(0, () => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending, "The purchase waits for approval"));
                var delay = Settings.DeferredApprovalSeconds;
                if (delay <= 0)
                {
                    _state.Deferred.Add(productId);
                    SaveState();
                    break;
                }
                Later(delay, () =>
                {
                    var later = NewTransaction();
                    MarkDelivered(product, later);
                    Deliver(product, later);
                });
                break;
        }
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is not { } transaction) return;
        Finish(product, transaction);
    }

    // ---------------------------------------------------------------- extensions

    public T? GetExtension<T>() where T : class => this as T;

    public void RestoreTransactions(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var settings = Settings;
        if (settings.FailRestore)
        {
            var message = settings.RestoreFailureMessage;
            Later(0, () => callback(false, message));
            return;
        }
        Later(0, () =>
        {
            foreach (var product in _products.All)
            {
                // An ended subscription is no longer the player's to restore.
                if (product.Definition.Type == ProductType.Subscription && !IsSubscribed(product.Definition.Id) && !Settings.OwnedProducts.Contains(product.Definition.Id))
                    product.Receipt = null;
                if (product.Definition.Type != ProductType.Consumable && product.HasReceipt) Deliver(product, NewTransaction());
            }
            callback(true, null);
        });
    }

    public Dictionary<string, string> GetProductDetails()
    {
        var details = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var product in _products.All)
        {
            if (_catalog.Find(product.Definition.StoreSpecificId) is not { Type: ProductType.Subscription, SubscriptionPeriod: { } period }) continue;
            var (unit, count) = AppleUnitOf(period);
            details[product.Definition.Id] = new JObject
            {
                ["subscriptionPeriodUnit"] = unit.ToString(CultureInfo.InvariantCulture),
                ["subscriptionNumberOfUnits"] = count.ToString(CultureInfo.InvariantCulture),
            }.ToString(Newtonsoft.Json.Formatting.None);
        }
        return details;
    }

    // ---------------------------------------------------------------- the store's work

    /// <summary>Adds a product the catalogue sells; false when it was known already or is not sold.</summary>
    private bool AddKnown(ProductDefinition definition)
    {
        if (_products.WithId(definition.Id) is not null) return false;
        if (_catalog.Find(definition.StoreSpecificId) is not { } entry) return false;
        _products.Add(MakeProduct(definition, entry));
        return true;
    }

    private StoreProduct MakeProduct(ProductDefinition definition, StoreCatalogEntry entry)
    {
        var details = new JObject
        {
            ["productId"] = definition.StoreSpecificId,
            ["type"] = entry.Type == ProductType.Subscription ? "subs" : "inapp",
            ["title"] = entry.Title,
            ["price"] = entry.PriceText,
            ["price_amount_micros"] = (long)(entry.Price * 1_000_000m),
            ["price_currency_code"] = entry.IsoCode,
        };
        if (entry.SubscriptionPeriod is { } period) details["subscriptionPeriod"] = period;
        if (entry.FreeTrialPeriod is { } trial) details["freeTrialPeriod"] = trial;
        var product = new StoreProduct(definition,
            new ProductMetadata(entry.Price, entry.IsoCode, entry.PriceText, entry.Title, details.ToString(Newtonsoft.Json.Formatting.None)));
        if (Settings.OwnedProducts.Contains(definition.Id) && definition.Type != ProductType.Consumable
            || definition.Type == ProductType.NonConsumable && _state.Owned.Contains(definition.Id)
            || definition.Type == ProductType.Subscription && IsSubscribed(definition.Id))
            product.Receipt = ReceiptOf(definition.Id, "owned");
        return product;
    }

    private void MarkDelivered(StoreProduct product, string transaction)
    {
        var id = product.Definition.Id;
        _state.Unfinished.Add((transaction, id));
        if (product.Definition.Type != ProductType.Consumable) _state.Owned.Add(id);
        if (product.Definition.Type == ProductType.Subscription && !IsSubscribed(id))
        {
            // A new subscription (or one bought again after it ended): its trial only the first time.
            var entry = _catalog.Find(product.Definition.StoreSpecificId);
            var trial = _state.Subscriptions.ContainsKey(id) ? null : entry?.FreeTrialPeriod;
            _state.Subscriptions[id] = new StoreSubscription(id, _runtime.WallClock.UtcNow, trial, entry?.SubscriptionPeriod);
        }
        SaveState();
    }

    private bool IsSubscribed(string productId) =>
        _state.Subscriptions.TryGetValue(productId, out var subscription) && subscription.IsActiveAt(_runtime.WallClock.UtcNow, Settings.SubscriptionsRenew);

    private void Deliver(StoreProduct product, string transaction)
    {
        if (_listener is not { } listener) return;
        if (!_state.Unfinished.Exists(u => u.Transaction == transaction)) MarkDelivered(product, transaction);
        product.TransactionId = transaction;
        product.Receipt = ReceiptOf(product.Definition.Id, transaction);
        if (listener.ProcessPurchase(product) == PurchaseProcessingResult.Complete) Finish(product, transaction);
    }

    private void Finish(StoreProduct product, string transaction)
    {
        var removed = _state.Unfinished.RemoveAll(u => u.Transaction == transaction);
        product.TransactionId = null;
        // A consumable keeps no receipt once its transaction is finished; owned goods keep theirs.
        if (product.Definition.Type == ProductType.Consumable) product.Receipt = null;
        else
        {
            // An owned good delivered at a start that did not name it (made from the catalogue) joins the products
            // once finished, so the game sees its receipt and a restore names it. Unfinished, it stays out: a fetch
            // naming it delivers it again with the game's own definition.
            if (_products.WithId(product.Definition.Id) is null) _products.Add(product);
            if (_state.Owned.Add(product.Definition.Id)) removed++;
        }
        if (removed > 0) SaveState();
    }

    private string NewTransaction() =>
        "t" + _runtime.WallClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "-" + (++_transactionCounter).ToString(CultureInfo.InvariantCulture);

    private static string ReceiptOf(string productId, string transaction) =>
        new JObject { ["Store"] = "HarluneStandIn", ["TransactionID"] = transaction, ["Payload"] = productId }.ToString(Newtonsoft.Json.Formatting.None);

    private void SaveState()
    {
        try
        {
            _state.Save(_statePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning("Store: the state file " + _statePath + " can't be written (" + e.Message + ")");
        }
    }

    /// <summary>An ISO period as the App Store's unit (day 0, week 1, month 2, year 3) and count.</summary>
    private static (int Unit, int Count) AppleUnitOf(string period)
    {
        var digits = new string(period.Where(char.IsDigit).ToArray());
        var count = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        var unit = period.Length > 0 ? period[^1] : 'D';
        return unit switch
        {
            'W' => (1, count),
            'M' => (2, count),
            'Y' => (3, count),
            _ => (0, count),
        };
    }

    // ---------------------------------------------------------------- later frames

    private void Later(float seconds, Action action) =>
        _scheduled.Add((_runtime.Time.ScaledTimeAsDouble + seconds, _runtime.Time.FrameCount + 1, action));

    private void Pump()
    {
        if (_scheduled.Count == 0) return;
        var now = _runtime.Time.ScaledTimeAsDouble;
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var (due, dueFrame, action) = _scheduled[i];
            if (frame < dueFrame || now < due) continue;
            _scheduled.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
    }

    /// <summary>Stops answering (the process ends): nothing scheduled runs any more; the state file keeps what was delivered.</summary>
    public void Shutdown()
    {
        _scheduled.Clear();
        _pump.Dispose();
        _listener = null;
    }
}
