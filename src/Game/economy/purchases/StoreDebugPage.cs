#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Store;
using Game.Economy;
using Game.Kernel.Debug;
using Game.Kernel.Localization;
using Utilities.Preferences;

namespace Game.Economy.Purchases;

/// <summary>
/// The debug page "Store" of development builds: the store stand-in's catalogue with each price label as the game
/// formats it (culture, glyph fallback, "buy" label before the store answers), the weekly product's period, a button
/// per product that opens the stand-in's purchase dialog, and the stand-in's switches. It starts the store when
/// nothing else has.
/// </summary>
public sealed class StoreDebugPage : IDebugEntry, IStoreListener
{
    private readonly EngineRuntime _runtime;
    private readonly PlatformStore _store;
    private readonly PurchasesService.PricesHelper _prices;
    private readonly Dictionary<string, (PurchasesService.PriceInfo Price, string Label)> _labels = new(StringComparer.Ordinal);
    private IExtensionProvider? _extensions;
    private string _last = "";

    private readonly PurchasesService? _purchases;
    private bool _fetchRequested;

    public StoreDebugPage(ILocalizer? localizer = null, PlatformStore? store = null, PurchasesService? purchases = null)
    {
        _runtime = EngineRuntime.Current;
        _store = store ?? PlatformStore.For(_runtime);
        _purchases = purchases;
        _prices = purchases?.Prices ?? new PurchasesService.PricesHelper(localizer ?? new UntranslatedLocalizer());
    }

    public string Name => "Store";

    public bool Foldable => true;

    public float SortingWeight => 0.6f;

    /// <summary>The label of each catalogue product, as the page shows it.</summary>
    public IEnumerable<(string Id, string Label)> Labels() => _store.Catalog.Entries.Select(e => (e.Id, LabelOf(e.Id)));

    /// <summary>The price label, formatted again only when the price changed (a fallback warns once, not every frame).</summary>
    private string LabelOf(string productId)
    {
        var price = _prices[productId].CurrentValue;
        if (_labels.TryGetValue(productId, out var known) && Same(known.Price, price)) return known.Label;
        var label = price.ToString();
        _labels[productId] = (price, label);
        return label;
    }

    private static bool Same(PurchasesService.PriceInfo a, PurchasesService.PriceInfo b) =>
        a.Price == b.Price && a.IsoCurrencyCode == b.IsoCurrencyCode && a.DefaultLabel == b.DefaultLabel;

    /// <summary>
    /// Has the store started with every catalogue product: through the purchases service when there is one (a fetch
    /// of them all), else by starting it itself unless something else has.
    /// </summary>
    public void EnsureStarted()
    {
        if (_purchases is not null)
        {
            if (_fetchRequested) return;
            _fetchRequested = true;
            _ = _purchases.FetchProductsAsync(_store.Catalog.Entries.Select(ToProductDef), CancellationToken.None, 10);
            return;
        }
        if (_store.InitializeRequested) return;
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
        foreach (var entry in _store.Catalog.Entries) builder.AddProduct(entry.Id, entry.Type);
        _store.Initialize(this, builder);
    }

    public DebugEntryResult Draw(Prefs prefs)
    {
        EnsureStarted();
        GuiLayout.Label(_store.IsInitialized ? "The store stand-in is started." : "The store stand-in is starting…");
        foreach (var entry in _store.Catalog.Entries)
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(entry.Id, GuiLayout.Width(190));
            GuiLayout.Label(LabelOf(entry.Id), GuiLayout.Width(80));
            if (GuiLayout.Button("Buy…", GuiLayout.Width(50)) && _store.IsInitialized) Buy(entry);
            GuiLayout.EndHorizontal();
            if (entry.Type == ProductType.Subscription) GuiLayout.Label("   billed every " + Describe(PeriodOf(entry.Id)));
        }
        if (_last.Length > 0) GuiLayout.Label("Last: " + _last);
        DrawSwitches(_runtime.PlatformSettings.Store);
        return DebugEntryResult.Nothing;
    }

    private void Buy(StoreCatalogEntry entry)
    {
        if (_purchases is null)
        {
            _store.InitiatePurchase(entry.Id);
            return;
        }
        _purchases.Purchase(ToProductDef(entry), "debug_store", CancellationToken.None, outcome => _last = entry.Id + ": " + (outcome.Error ?? "Bought"), 10);
    }

    private static global::Marketing.Client.Products.ProductDef ToProductDef(StoreCatalogEntry entry) => entry.Type == ProductType.Subscription
        ? new global::Marketing.Client.Products.SubscriptionProduct(entry.Id)
        : new global::Marketing.Client.Products.InAppProduct(entry.Id, entry.Type == ProductType.Consumable);

    /// <summary>The period of a subscription, read from its details in the Android store's form.</summary>
    public SubscriptionPeriodModel PeriodOf(string productId) =>
        SubscriptionModel.GetSubscriptionPeriod(PurchasesService.GetSubscriptionMetadata(_store.IsInitialized ? _store : null, _extensions, RuntimePlatform.Android, productId),
            RuntimePlatform.Android, isEditor: false);

    private static string Describe(SubscriptionPeriodModel period) => period switch
    {
        { IsWeekly: true } => "week",
        { IsMonthly: true } => "month",
        { IsYearly: true } => "year",
        { IsDaily: true } => "day",
        _ => period.ToString(),
    };

    private static void DrawSwitches(StoreSettings settings)
    {
        GuiLayout.Label("Switches (apply from the next call):");
        settings.FailFetch = GuiLayout.Toggle(settings.FailFetch, "Fetches fail (" + settings.FetchFailureReason + ")");
        settings.FailPurchase = GuiLayout.Toggle(settings.FailPurchase, "Purchases fail (" + settings.PurchaseFailureReason + ")");
        settings.DeferApproval = GuiLayout.Toggle(settings.DeferApproval, "Purchases are approved later");
        settings.FailRestore = GuiLayout.Toggle(settings.FailRestore, "Restores fail");
        settings.RedeliverAtStart = GuiLayout.Toggle(settings.RedeliverAtStart, "Unfinished purchases come again at start");
    }

    // ---------------------------------------------------------------- the page's own store listener

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _extensions = extensions;
        foreach (var product in controller.Products.All) _prices.UpdatePriceFor(product);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) => _last = "the store did not start: " + reason;

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        _last = "delivered " + product.Definition.Id;
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message) => _last = product.Definition.Id + " failed: " + reason;
}
#endif
