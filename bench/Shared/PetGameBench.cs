using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Adapters;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Bench.Shared;

/// <summary>
/// The boots the pet game's benches share: a fresh data folder whose consent question was answered, a headless host
/// over it and the shipped content with the core library's singletons set up, the pet game started and playing the
/// room with the store's products fetched; and, for benches of room screens alone, a bare 540 × 1170 host with its own
/// asset catalogue and a coin wallet.
/// </summary>
public static class PetGameBench
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 1170;

    /// <summary>
    /// A new data folder under the temporary folder, named after the bench: consent given, and with
    /// <paramref name="notificationsAllowed"/> the notification permission too (a window would otherwise wait on the prompt).
    /// </summary>
    public static string DataFolder(string bench, bool notificationsAllowed = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "harlune-" + bench + "-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "profiles"));
        File.WriteAllText(Path.Combine(data, "profiles", "Common.json"), "{ \"Gdpr\": 1 }");
        if (notificationsAllowed)
        {
            Directory.CreateDirectory(Path.Combine(data, "platform"));
            File.WriteAllText(Path.Combine(data, "platform", "notifications.json"), "{ \"Permission\": \"Allowed\" }");
        }
        return data;
    }

    /// <summary>Removes a bench's data folder; one still in use stays.</summary>
    public static void DeleteFolder(string data)
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A quiet headless host over the data folder and the shipped content, current, logging exceptions without
    /// throwing, with the adapters and core singletons the desktop host sets up before the start-up; with a renderer,
    /// its frames are drawn. <paramref name="writesFilesAside"/>: the saves made at the end of a frame are written on
    /// the pool, as the shipped hosts do (off, on the main thread within the frame).
    /// </summary>
    public static HeadlessHost StartGame(string data, IRenderer? renderer = null, int screenWidth = ScreenWidth, int screenHeight = ScreenHeight,
        bool writesFilesAside = false)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Renderer = renderer, ScreenWidth = screenWidth, ScreenHeight = screenHeight, EchoLogToConsole = false, DataDirectory = data,
            ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory), WritesFilesAside = writesFilesAside,
        });
        host.Runtime.MakeCurrent();
        host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        CoreStaticSettings.Init();
        return host;
    }

    /// <summary>
    /// Starts the pet game on the host and steps until the room plays (the pet unboxed), then fetches the offline
    /// campaign substitute's bank products as the marketing context's fetch at start-up does.
    /// </summary>
    public static CoreBridge PlayRoom(HeadlessHost host, int bootFrames)
    {
        StarterScene.RegisterPetGame(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(StarterScene.Name);
        bool Loaded(SceneNames scene) => host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();
        host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && Loaded(SceneNames.UnpackBox), bootFrames);
        Game.Pet.Model.Profile.Instance.AccountSettings.IsUnpacking.Value = true;
        var first = MainManager.Instance.Token!;
        first.Finish(ScenesToken.Kind.FirstLevel);
        host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, first) && Loaded(SceneNames.Denhall), 100_000);
        var bridge = CoreBridge.Instance!;
#if DEVELOPMENT
        // The offline campaign substitute exists in development builds only; a release build has no bank products offline.
        var campaign = TidewellOrbenixMoq.ForGame().CampaignFor("open_bank", null, true)!;
        var products = ((Marketing.Client.Campaigns.ICampaignWithProducts)campaign).Products.ToArray();
        host.StepUntil(host.Run(() => bridge.PurchasesService.FetchProductsAsync((IReadOnlyCollection<Marketing.Client.Products.ProductDef>)products, default, 10f)),
            10_000);
        host.StepUntil(() => bridge.PurchaseManager.IsInited, 10_000);
#endif
        return bridge;
    }

    /// <summary>
    /// A quiet 540 × 1170 headless host, current, logging exceptions without throwing, with an empty asset catalogue
    /// of its own (the bench registers what it needs).
    /// </summary>
    public static HeadlessHost StartScreen(out AssetCatalog catalog)
    {
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight, EchoLogToConsole = false });
        host.Runtime.MakeCurrent();
        host.ThrowOnLoggedExceptions = false;
        catalog = new AssetCatalog();
        AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
        return host;
    }

    /// <summary>Steps the host frame by frame and gives the mean and the 99th percentile of the frames' wall times in milliseconds.</summary>
    public static (double Mean, double P99) TimeFrames(HeadlessHost host, int frames)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        return (times.Average(), times[(int)(frames * 0.99)]);
    }

    /// <summary>A loaded wallet of coins over a blank profile.</summary>
    public static Wallet CoinWallet(HeadlessHost host)
    {
        var config = new CommonConfig();
        config.Currencies.Add(new CurrencySettings { Name = "coins" });
        var wallet = new Wallet(config, new CommonProfile(), new RemoteConfigService([config], new JsonTextSerializer()));
        host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([wallet], false, default)));
        return wallet;
    }
}
