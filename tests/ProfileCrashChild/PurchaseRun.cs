using Engine.Injection;
using Engine.Loop;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Marketing.Client.Products;
using R3;

namespace ProfileCrashChild;

/// <summary>
/// The purchase road in a process of its own: "buy-hold-in-handlers" buys a 1000-coin pack and stops inside the
/// handler chain (after the coins were credited, before anything was written), printing "credited"; "buy-hold-saved"
/// stops once the credit was written and before the store heard of it, printing "saved"; "buy-hold-after" buys it and
/// stops once the store was told complete, printing "done"; "buy-unwritable" buys it while the profile cannot be
/// written (a folder stands where its file goes) and ends, printing "done N" with the store's unfinished
/// transactions (the folder is put there once the profile has loaded); "check" starts again, lets the store deliver what it still holds and prints "coins N". A stopped
/// child waits to be killed.
/// </summary>
public static class PurchaseRun
{
    public const string Pack = "coins_1";

    public static int Run(string data, string mode)
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataDirectory = data });
        host.ThrowOnLoggedExceptions = false;
        var logger = CoreLogger.Instance;
        var common = new CommonProfile();
        var native = new NativeService(static () => new MoqNativeWrapper());
        var disk = new DiskSpaceService(new CommonConfig(), native);
        var modules = new ModuleHistory(null, common);
        var profiles = new ProfileService([common], common, disk, modules, new LifecycleFacade(logger));
        var config = new CommonConfig();
        config.Currencies.Add(new CurrencySettings { Name = "coins" });
        var configs = new ConfigService([]);
        var remote = new RemoteConfigService([config], new JsonTextSerializer());
        var wallet = new Wallet(config, common, remote);
        var store = new PlatformStore(host.Runtime, () => new StoreSettings(),
            new StoreCatalog([new StoreCatalogEntry(Pack, "Coins", 0.99m, "$0.99", "USD", ProductType.Consumable, null)]),
            Path.Combine(data, PlatformStore.StateFolder, PlatformStore.StateFileName)) { Policy = StorePurchasePolicy.Buy };
        var network = new NetworkService();
        var purchases = new PurchasesService(config, network, common, store: store, profileService: profiles);
        var tracker = new TransactionsTracker(wallet, new JsonTextSerializer());
        var container = new DiContainer();
        container.BindInstance<IPurchaseHandler>(tracker);
        var hold = new Hold(mode == "buy-hold-in-handlers");
        container.BindInstance<IPurchaseHandler>(hold);
        if (mode == "buy-hold-saved")
            profiles.OnSectionDidSave.Subscribe(section =>
            {
                if (!hold.Applied || section != common) return;
                Console.WriteLine("saved");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            });
        var handler = new PurchaseHandler(container, modules, logger);
        handler.Initialize();
        var marketing = new OrbenixService(purchaseHandler: handler, purchases: purchases);
        host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([native, disk, profiles, configs, remote, wallet, network, purchases, tracker, marketing], false, default)));
        host.Step((int)(NetworkService.MinUpdateInterval * 60) + 10);
        if (mode == "buy-unwritable")
        {
            // Put after the load, which would keep a folder found at the file's name aside and write again.
            var file = Path.Combine(data, ProfileService.FolderName, "Common" + ProfileService.Extension);
            if (File.Exists(file)) File.Delete(file);
            Directory.CreateDirectory(Path.Combine(file, "held"));
        }

        var pack = new InAppProduct(Pack, true, context: new Dictionary<string, object?>
            { ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = 1000L } } });
        if (mode == "check")
        {
            host.StepUntil(host.Run(() => purchases.FetchProductsAsync([pack], default, 10)));
            host.Step(10);
            Console.WriteLine("coins " + wallet.Currencies.Get("coins").CurrentValue);
            return 0;
        }
        var outcome = host.Run(() => purchases.PurchaseAsync(pack, "shop", default, 10));
        host.StepUntil(outcome);
        host.Step(2);
        Console.WriteLine("done " + store.UnfinishedTransactions.Count);
        Console.Out.Flush();
        if (mode == "buy-unwritable") return 0;
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>The last handler; when told to, it reports and stops the process inside the chain.</summary>
    private sealed class Hold(bool stop) : IPurchaseHandler
    {
        public int Priority => 1000;

        public bool Applied { get; private set; }

        public void ApplyPurchase(PurchaseInfo info)
        {
            Applied = true;
            if (!stop) return;
            Console.WriteLine("credited");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
    }
}
