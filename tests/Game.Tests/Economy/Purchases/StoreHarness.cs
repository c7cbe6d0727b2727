/*
 * Builds a PlatformStore on a headless host inside a temporary folder of its own, so tests share
 * no store state. The constructor creates the scope, then the store on that scope's runtime, and
 * by default initializes the store with the harness itself as listener. The store's answer arrives
 * through OnInitialized, which keeps the extension provider that tests pass on to the metadata
 * lookup. Dispose goes the other way: store, scope, then folder.
 */
using Engine.Loop;
using Engine.Platform.Store;
using Game.Tests.Kernel;

namespace Game.Tests.Economy.Purchases;

/// <summary>A started store stand-in with a small catalogue on a headless host with a recorded logger.</summary>
internal sealed class StoreHarness : IDisposable, IStoreListener
{
    /// <summary>
    /// The last argument is the subscription period. Only "weekly" has one, and the metadata tests
    /// expect it back as a period of one week.
    /// </summary>
    public static readonly StoreCatalog Catalog = new([
        new StoreCatalogEntry("coins_1", "Coins", 0.99m, "$0.99", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("A", "A", 1m, "$1.00", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("B", "B", 2m, "$2.00", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("C", "C", 3m, "$3.00", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("D", "D", 4m, "$4.00", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("weekly", "Weekly", 16.99m, "$16.99", "USD", ProductType.Subscription, "P1W"),
    ]);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-prices-" + Guid.NewGuid().ToString("N"));

    public StoreHarness(Engine.Platform.RuntimePlatform? platform = null, bool start = true)
    {
        Scope = new KernelScope(new RuntimeOptions { DataDirectory = _folder, Platform = platform });
        Scope.Host.ThrowOnLoggedExceptions = false;
        // The store gets the settings through a delegate over the single Settings object, which
        // its property initializer has already created when this body runs.
        Store = new PlatformStore(Scope.Host.Runtime, () => Settings, Catalog, Path.Combine(_folder, "platform", "store.json"));
        if (!start) return;
        // Only "coins_1" and "weekly" are registered here; A to D exist in the catalogue alone.
        Store.Initialize(this, ConfigurationBuilder.Instance(StandardPurchasingModule.Instance()).AddProduct("coins_1", ProductType.Consumable)
            .AddProduct("weekly", ProductType.Subscription));
        // Extensions is still null right after Initialize. These steps let the host deliver the
        // callback before a test reads it.
        Scope.Host.Step(2);
    }

    public KernelScope Scope { get; }
    public StoreSettings Settings { get; } = new();
    public PlatformStore Store { get; }
    public IExtensionProvider? Extensions { get; private set; }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions) => Extensions = extensions;
    public void OnInitializeFailed(InitializationFailureReason reason, string? message) { }
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product) => PurchaseProcessingResult.Complete;
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message) { }

    public void Dispose()
    {
        Store.Shutdown();
        Scope.Dispose();
        // A file still held open, or a folder that was never created, raises an IOException, and
        // neither should fail a test that has already passed.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
