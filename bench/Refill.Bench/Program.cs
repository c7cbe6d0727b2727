using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.CountBars;
using Game.Economy.Wallets;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Ui.Refill;

// A coin refill on the headless host, as the game plays it: a gain of 6 coins flies five instances plus the
// preview over the dimmed background, each with its take-off sparks, into the coin counter. Prints the time per
// frame while flights run (the refill update, the tweens, the UI and the frame loop) beside the same scene idle.

const int Flights = 200;
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false });
host.Runtime.MakeCurrent();
SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);

var assets = AssetSystem.For(host.Runtime);
RefillContent.Register(assets.Catalog, host.Runtime.Paths.InContent("Animators", RefillContent.AnimatorFile), host.Runtime.Log);
var config = new CommonConfig { RefillBackground = new AssetReference(AssetCatalog.GuidFor(RefillContent.BackgroundKey)) };
config.Currencies.Add(new CurrencySettings { Name = WalletCoinBar.Currency });
var profile = new CommonProfile();
var wallet = new Wallet(config, profile, new RemoteConfigService([config], new JsonTextSerializer()));
var network = new NetworkService();
var modules = new ModuleHistory(null, profile);
var catalog = new AssetCatalogService(modules, network);
var container = new DiContainer();
var refill = new RefillService(null, wallet, container, modules, config, catalog, null, new LifecycleFacade(CoreLogger.Instance));
host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([wallet, network, catalog, refill], false, default)));
modules.SendModuleLoaded(container);

new GameObject("EventSystem").AddComponent<EventSystem>();
var canvasObject = new GameObject("Canvas");
canvasObject.AddComponent<RectTransform>();
var canvas = canvasObject.AddComponent<Canvas>();
var counterTemplate = assets.LoadAssetAsync<Template>(RefillContent.CoinCounterKey).WaitForCompletion();
var counter = EngineObject.Instantiate(counterTemplate, canvas.Transform);
counter.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);
var target = counter.GetComponent<RefillTarget>()!;
target.DefaultPreviewStartPosition = new Vector3(270, 500, 0);
target.DefaultPreviewFinishPosition = new Vector3(270, 560, 0);
target.Construct(wallet, refill);
host.Step(10);

// The idle frames take turns with the flights: five after each flight, or before the next one, the order changing
// every flight (after two untimed frames that let a finished flight's last objects go); each idle frame must have no
// coin in the air and no refill running.
var idle = new List<double>();
void IdleFrames(int flight)
{
    host.Step(2);
    for (int i = 0; i < 5; i++)
    {
        double ms = TimeFrame();
        if (refill.InProgress || refill.ResourceRefillingRoot.GetComponentInChildren<RefillObject>() is not null)
            throw new InvalidOperationException("an idle frame had a refill running");
        if (flight >= 20) idle.Add(ms);
    }
}
var flying = new List<double>();
var root = refill.ResourceRefillingRoot;
int airborneFrames = 0;
bool sawBackground = false, sawSparks = false;
for (int flight = 0; flight < Flights; flight++)
{
    if (flight % 2 == 0) IdleFrames(flight);
    wallet.Add(WalletCoinBar.Currency, 6, "bench");
    int frames = 0;
    do
    {
        double ms = TimeFrame();
        // Only frames with coins in the air count: the background's load completes on the wall clock, which
        // headless frames outrun.
        bool airborne = root.GetComponentInChildren<RefillObject>() is not null;
        if (flight >= 20 && airborne)
        {
            sawBackground |= refill.BackgroundController?.IsBackgroundShowing == true;
            sawSparks |= root.GetComponentInChildren<RefillSparkBurst>() is not null;
            flying.Add(ms);
            airborneFrames++;
        }
        frames++;
    } while (refill.InProgress && frames < 100_000);
    if (flight % 2 == 1) IdleFrames(flight);
}
if (!sawBackground || !sawSparks) throw new InvalidOperationException($"background shown: {sawBackground}, sparks: {sawSparks}");
if (target.CurrentCount != 6 * Flights) throw new InvalidOperationException($"the counter shows {target.CurrentCount}, not {6 * Flights}");

Console.WriteLine($"idle scene (counter, canvas), in turn      : mean {Mean(idle) * 1000,7:F1} us/frame, p99 {P99(idle) * 1000,7:F1} us");
Console.WriteLine($"flights of 5 instances + preview, dimmed   : mean {Mean(flying) * 1000,7:F1} us/frame, p99 {P99(flying) * 1000,7:F1} us ({airborneFrames / (double)(Flights - 20):F0} frames in the air per flight)");
global::Bench.Shared.BenchReport.Ratio("Refill", "frame with a coin refill flying, 5 instances + preview, mean (baseline: the same scene idle, its frames in turn with the flights)", Mean(flying), Mean(idle), "ms");
Console.WriteLine($"refill share of a 16.7 ms frame            : {(Mean(flying) - Mean(idle)) / 16.7 * 100,7:F2} %");

double TimeFrame()
{
    var sw = Stopwatch.StartNew();
    host.Step();
    return sw.Elapsed.TotalMilliseconds;
}

static double Mean(List<double> values) => values.Average();

static double P99(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted[(int)(sorted.Count * 0.99)];
}
