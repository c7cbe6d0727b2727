using System.Diagnostics;
using Engine.Loop;
using Engine.Platform.Analytics;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Analytics.Events;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;

// Logs three-parameter events through the analytics service and both drivers, ready, into the analytics SDK stand-in
// (which keeps its newest calls in memory) and a marketing SDK that takes each event. Prints, per round, the time and
// the bytes allocated per event: with the event made by the caller, and for LogEvent alone.
const int Events = 100_000;
const int Rounds = 5;

using var host = new HeadlessHost();
var logger = new CoreLogger();
logger.SetMainThread(Thread.CurrentThread);
CoreLogger.UseInCurrentContext(logger);

var sdk = new AnalyticsSdk(() => host.Runtime.PlatformSettings.AnalyticsSdk);
var config = new AnalyticsConfig();
var initializer = new AnalyticsSdkInitializer(sdk);
var sdkDriver = new AnalyticsSdkDriver(initializer, config, sdk);
var marketing = new TakingMarketingSdk();
var orbenixDriver = new OrbenixDriver(config, marketing);
var userInfo = new UserInfo();
var analytics = new AnalyticsService(userInfo, [orbenixDriver, sdkDriver], config, new AnalyticsProfile(), new CommonProfile());
static Game.Ui.Loaders.IPanel<Game.Ui.Panels.Panel> ScenePanel(string name) =>
    new Game.Ui.Loaders.PanelLoaderFromScene<Game.Ui.Panels.Panel>(new Engine.Objects.GameObject(name).AddComponent<Game.Ui.Panels.Panel>(), Game.Ui.Loaders.PanelOptions.None);
var systemView = new Game.Kernel.SystemViews.SystemView(ScenePanel("StaticSplash"), ScenePanel("AppSplash"), ScenePanel("ConsentBackground"), ScenePanel("Loading"), ScenePanel("Spinner"));
Service[] services = [systemView, new NoMarketingSdk(), initializer, sdkDriver, orbenixDriver, userInfo, analytics];
host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync(services, false, default)));
if (services.Any(s => s.State != ServiceState.Ready)) throw new InvalidOperationException("Not every service is ready: " + string.Join(", ", services));

for (var i = 0; i < 20_000; i++) analytics.LogEvent(new BuyFailedEvent("shop", "gems_100", "cancelled"));

// The baseline: the same event handed on plainly, its three parameters put in a dictionary given to a marketing SDK and
// its call kept in a bounded queue, as the two drivers' SDKs take it. It takes turns with the pipeline, round by
// round, after a warm-up round of its own.
var plainSdk = new TakingMarketingSdk();
var plainCalls = new Queue<(string, Dictionary<string, object>)>();
var bestPlain = double.MaxValue;
double PlainRound()
{
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Events; i++)
    {
        var parameters = new Dictionary<string, object> { ["placement"] = "shop", ["product_id"] = "gems_100", ["reason"] = "cancelled" };
        plainSdk.TrackCustomEvent("buy_failed", parameters);
        if (plainCalls.Count == 100) plainCalls.Dequeue();
        plainCalls.Enqueue(("buy_failed", parameters));
    }
    return Stopwatch.GetElapsedTime(start).TotalMicroseconds / Events;
}
PlainRound();

var bestWhole = double.MaxValue;
var bestLog = double.MaxValue;
for (var round = 1; round <= Rounds; round++)
{
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Events; i++) analytics.LogEvent(new BuyFailedEvent("shop", "gems_100", "cancelled"));
    var whole = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Events;
    var wholeBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Events;

    var batch = new AnalyticsEvent[Events];
    for (var i = 0; i < Events; i++) batch[i] = new BuyFailedEvent("shop", "gems_100", "cancelled");
    GC.Collect();
    bytes = GC.GetAllocatedBytesForCurrentThread();
    start = Stopwatch.GetTimestamp();
    foreach (var e in batch) analytics.LogEvent(e);
    var log = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Events;
    var logBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Events;

    GC.Collect();
    var plainTime = PlainRound();
    bestPlain = Math.Min(bestPlain, plainTime);

    bestWhole = Math.Min(bestWhole, whole);
    bestLog = Math.Min(bestLog, log);
    Console.WriteLine($"Round {round}: made and logged {whole,6:F2} µs/event {wholeBytes,6:F0} B/event | LogEvent alone {log,6:F2} µs/event {logBytes,6:F0} B/event | plainly {plainTime,6:F2} µs/event");
}

if (marketing.Count != (20_000 + 2L * Rounds * Events) || sdk.TotalCalls < marketing.Count) throw new InvalidOperationException("Events were lost");
Console.WriteLine($"Best: made and logged {bestWhole:F2} µs/event | LogEvent alone {bestLog:F2} µs/event (target under 5 µs)");

if (plainSdk.Count != (long)(Rounds + 1) * Events) throw new InvalidOperationException("Plain events were lost");
Bench.Shared.BenchReport.Limit("AnalyticsPipeline", "LogEvent through the service and both drivers, best of 5 rounds in turn (baseline: a dictionary handed to an SDK and queued)", bestLog, bestPlain, "µs", 5);

internal sealed class TakingMarketingSdk : IOrbenixAnalytics
{
    public long Count { get; private set; }

    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Count++;

    public void SetGameMode(string mode) { }

    public void SetGameLevel(int level) { }

    public void SetGameMaxLevel(int maxLevel) { }

    public void SetAnalyticsSdkInstanceId(string id) { }
}

/// <summary>The marketing SDK's start-up without the SDK: the bench measures the analytics pipeline alone.</summary>
internal sealed class NoMarketingSdk() : OrbenixInitializer(new CommonProfile(), new OrbenixConfig(), new Engine.Injection.DiContainer())
{
    protected override Task InitializeAsync(CancellationToken token) => Task.CompletedTask;
}
