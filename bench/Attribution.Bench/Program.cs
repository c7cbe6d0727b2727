using Bench.Shared;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Platform.Attribution;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Analytics.Drivers;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

// One frame's change of the total play time with the whole milestone catalogue bound (every milestone has a token,
// Android), past every play-time milestone so nothing is sent: time and bytes per frame (target under 5 µs, no allocation).
const int Frames = 200_000;

using var host = new HeadlessHost(new RuntimeOptions { Platform = RuntimePlatform.Android });
var logger = new CoreLogger();
logger.SetMainThread(Thread.CurrentThread);
CoreLogger.UseInCurrentContext(logger);
var config = new AttributionConfig { EnableLTVTracking = true };
foreach (var milestone in config.AllMilestones())
{
    milestone!.TokenAndroid = milestone.Id;
    milestone.TokenIOS = milestone.Id;
}
var common = new CommonProfile { FirstOpen = host.WallClock!.UtcNow };
common.TotalPlayTime.Value = 600 * 60f;
var userInfo = new UserInfo();
var network = new NetworkService();
var initializer = new AnalyticsSdkInitializer(new AnalyticsSdk(() => new AnalyticsSdkSettings()));
var controller = new AttributionController(initializer, common, new AnalyticsProfile { IsLTVTrackingSupported = true }, userInfo, config, network,
    new AttributionSdk(host.Runtime));
host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([userInfo, network, initializer, controller], false, default)), 600);
if (controller.State != ServiceState.Ready) throw new InvalidOperationException("The controller did not start: " + controller.State);

var sent = common.AttributionUniqueEventsSent.Count + common.AttributionRepeatableEventsSent.Count;
Action<int> frames = n =>
{
    var time = common.TotalPlayTime;
    for (var i = 0; i < n; i++) time.Value += 1f / 60f;
};
var (_, bytes) = BenchMeasure.Measure(Frames, frames, rounds: 1);
// The baseline: the play time raised and compared plainly with the same number of thresholds, none reached.
var thresholds = Enumerable.Range(0, 83).Select(i => 1e9f + i).ToArray();
var reached = 0;
// The frames and the baseline take turns: seven blocks each, the medians.
var plainTime = 600 * 60f;
var (ns, plainNs, _, _) = BenchMeasure.InTurn(Frames, frames, n =>
{
    for (var i = 0; i < n; i++)
    {
        plainTime += 1f / 60f;
        foreach (var t in thresholds) if (plainTime >= t) reached++;
    }
});
GC.KeepAlive(reached);
if (common.AttributionUniqueEventsSent.Count + common.AttributionRepeatableEventsSent.Count != sent) throw new InvalidOperationException("A milestone was sent");
Console.WriteLine($"Play-time change, 83 milestones bound: {ns / 1000:F3} µs/frame, {bytes:F1} B/frame (target under 5 µs, 0 B)");
Bench.Shared.BenchReport.Limit("Attribution", "play-time change, 83 milestones bound, median of 7 blocks in turn (baseline: 83 plain comparisons)", ns / 1000, plainNs / 1000, "µs", 5);
