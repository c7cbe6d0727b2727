using TestSupport.Loopback;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.SystemViews;
using Game.Tests.Analytics;
using Marketing.Client.Products;

namespace Game.Tests.Economy.Purchases;

/// <summary>
/// The purchase road on a headless host: a wallet over a temporary profile, the store stand-in (answered by the
/// test unless a policy is set), the network service, a recording analytics service, the purchases service, the
/// handler chain with the transactions tracker, and the marketing step that applies deliveries.
/// </summary>
internal sealed class PurchasesHarness : IDisposable
{
    public static readonly StoreCatalog Catalog = new([
        new StoreCatalogEntry("coins_1", "Coins", 0.99m, "$0.99", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("coins_2", "More coins", 1.99m, "$1.99", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("noads", "No ads", 4.99m, "$4.99", "USD", ProductType.NonConsumable, null),
        new StoreCatalogEntry("weekly", "Weekly", 16.99m, "$16.99", "USD", ProductType.Subscription, "P1W"),
        new StoreCatalogEntry("weekly_trial", "Weekly with a trial", 16.99m, "$16.99", "USD", ProductType.Subscription, "P1W", "P3D"),
    ]);

    public PurchasesHarness(Engine.Platform.RuntimePlatform? platform = null, bool restorePopups = false, IPurchaseHandler? extraHandler = null)
        : this(new WalletHarness(platform: platform), restorePopups, extraHandler)
    {
    }

    private PurchasesHarness(WalletHarness wallet, bool restorePopups, IPurchaseHandler? extraHandler, Action<StoreSettings>? configureStore = null)
    {
        _extraHandler = extraHandler;
        Wallet = wallet;
        configureStore?.Invoke(StoreSettings);
        Store = new PlatformStore(Host.Runtime, () => StoreSettings, Catalog, Path.Combine(Wallet.Folder, "platform", "store.json")) { Policy = StorePurchasePolicy.Ask };
        Network = new NetworkService();
        View = Game.Tests.Kernel.SystemViews.SceneSystemView.Create();
        _stack = new Engine.Ui.Events.PlatformNavigationStack(Host.Runtime);
        Spinner = Game.Tests.Kernel.SystemViews.SceneSystemView.Spinner(View, _stack);
        Analytics = new RecordingAnalytics(Host);
        if (restorePopups)
        {
            SuccessfulRestorePanel = ScenePopup<SuccessfulRestorePopup>();
            NothingRestorePanel = ScenePopup<NothingRestorePopup>();
        }
        Service = new PurchasesService(Wallet.Config, Network, Wallet.Common, Spinner, Analytics.Service, new TestLocalizer(), null, Store, Wallet.Profiles,
            SuccessfulRestorePanel, NothingRestorePanel);
        Tracker = new TransactionsTracker(Wallet.Wallet, new Game.Kernel.Services.JsonTextSerializer());
        Tracker.IncomeSink = (source, bonuses, product) => Income.Add((source, bonuses.Select(b => (b.BonusName!, b.Quantity, b.FinalBalance, b.Group)).ToArray(), product));
        Tracker.ExpenseSink = bonuses => Expense.Add(bonuses.Select(b => (b.BonusName!, b.Quantity, b.FinalBalance, b.Group)).ToArray());
        Modules = new ModuleHistory(null, Wallet.Common);
        Container = new Engine.Injection.DiContainer();
        Container.BindInstance<IPurchaseHandler>(Tracker);
        if (extraHandler is not null) Container.BindInstance(extraHandler);
        Handler = new PurchaseHandler(Container, Modules, Wallet.Scope.Logger);
        Handler.Initialize();
        Marketing = new Game.Marketing.Integration.OrbenixService(purchases: Service, purchaseHandler: Handler);
        Host.StepUntil(Host.Run(() => Game.Kernel.Services.ServiceLoader.LoadAllAsync([View, Spinner, Network, Service, Tracker, Marketing], true, default)), 10_000, OffLoop.Allowance);
    }

    public WalletHarness Wallet { get; }
    public Game.Ui.Loaders.PanelLoaderFromScene<SuccessfulRestorePopup>? SuccessfulRestorePanel { get; }
    public Game.Ui.Loaders.PanelLoaderFromScene<NothingRestorePopup>? NothingRestorePanel { get; }
    private Engine.Ui.Events.PlatformNavigationStack? _stack;

    /// <summary>A popup standing in the scene behind its loader, as a bound restore popup would be.</summary>
    private Game.Ui.Loaders.PanelLoaderFromScene<T> ScenePopup<T>() where T : Game.Ui.Panels.Panel, new()
    {
        _stack ??= new Engine.Ui.Events.PlatformNavigationStack(Host.Runtime);
        var go = new Engine.Objects.GameObject(typeof(T).Name);
        go.AddComponent<Engine.Ui.Layout.RectTransform>();
        var popup = go.AddComponent<T>();
        popup.Construct(null, _stack, null, Wallet.Scope.Logger);
        var loader = new Game.Ui.Loaders.PanelLoaderFromScene<T>(popup, Game.Ui.Loaders.PanelOptions.None);
        loader.Initialize();
        return loader;
    }
    public Engine.Loop.HeadlessHost Host => Wallet.Host;
    public StoreSettings StoreSettings { get; } = new();
    public PlatformStore Store { get; }
    public NetworkService Network { get; }
    public RecordingAnalytics Analytics { get; }
    public SystemView View { get; }
    public FullscreenSpinner Spinner { get; }
    public PurchasesService Service { get; }
    public TransactionsTracker Tracker { get; }
    public Engine.Injection.DiContainer Container { get; }
    public ModuleHistory Modules { get; }
    public PurchaseHandler Handler { get; }
    public Game.Marketing.Integration.OrbenixService Marketing { get; }
    public List<(string? Source, (string Name, int Quantity, int Final, string? Group)[] Bonuses, global::Marketing.Client.Types.ProductInfo? Product)> Income { get; } = new();
    public List<(string Name, int Quantity, int Final, string? Group)[]> Expense { get; } = new();
    public IReadOnlyList<string> Lines => Wallet.Lines.Texts;

    /// <summary>Takes the network away or gives it back; the service reads it again after its refresh interval.</summary>
    public void Offline(bool offline)
    {
        Network.ForceDisabled = offline;
        Host.StepSeconds(NetworkService.MinUpdateInterval + 0.1);
    }

    public static InAppProduct CoinPack(string id, int coins) => Game.Economy.Purchases.ShopDebugPage.CoinPack(id, coins);

    public int Coins => Wallet.Wallet.Currencies.Get("coins").CurrentValue;

    public PurchasesLoadResult Fetch(params ProductDef[] products) => Host.StepUntil(Host.Run(() => Service.FetchProductsAsync(products, default, 10)), 10_000, OffLoop.Allowance);

    /// <summary>Starts a purchase and steps until the store waits for the player's answer (or the purchase ended).</summary>
    public Task<PurchaseOutcome> Buy(ProductDef product, string source = "shop")
    {
        var outcome = Host.Run(() => Service.PurchaseAsync(product, source, default, 10));
        Host.StepUntil(() => outcome.IsCompleted || Store.PendingPurchase is not null);
        return outcome;
    }

    public PurchaseOutcome Answer(Task<PurchaseOutcome> purchase, StorePurchaseAnswer answer)
    {
        Store.AnswerPurchase(answer);
        return Host.StepUntil(purchase);
    }

    /// <summary>
    /// Makes the common section unwritable from now on: a folder stands where its file goes, so every write of it
    /// fails at the rename (the file's old text goes with it). Answers the folder, which the test removes to make
    /// the section writable again.
    /// </summary>
    public string BlockCommonWrites()
    {
        var target = Path.Combine(Wallet.Folder, "profiles", "Common.json");
        if (File.Exists(target)) File.Delete(target);
        Directory.CreateDirectory(Path.Combine(target, "held"));
        return target;
    }

    /// <summary>
    /// Ends this run (what is dirty is written) and starts the next one over the same data folder; between the runs
    /// <paramref name="betweenRuns"/> may change the folder's files, and <paramref name="configureStore"/> sets the
    /// next run's store settings before anything starts.
    /// </summary>
    public PurchasesHarness Restart(Action<string>? betweenRuns = null, Action<StoreSettings>? configureStore = null)
    {
        StopRun();
        betweenRuns?.Invoke(Wallet.Folder);
        return new PurchasesHarness(Wallet.Restart(), false, _extraHandler, configureStore);
    }

    private readonly IPurchaseHandler? _extraHandler;
    private bool _stopped;

    private void StopRun()
    {
        if (_stopped) return;
        _stopped = true;
        SuccessfulRestorePanel?.Dispose();
        NothingRestorePanel?.Dispose();
        _stack?.Dispose();
        Store.Shutdown();
        Handler.Dispose();
        Service.Dispose();
        Tracker.Dispose();
        Marketing.Dispose();
    }

    public void Dispose()
    {
        StopRun();
        Wallet.Dispose();
    }
}
