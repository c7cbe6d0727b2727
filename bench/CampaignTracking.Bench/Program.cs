/*
 * Times one tracked impression against bare writes of the file it saves. A fixture in a temporary
 * folder comes first, since the reference writes reuse the bytes of the impressions file it
 * produces. Each round then runs the tracker call, a flushed write with a rename and a plain write
 * through PerCall, and the medians over the rounds give the printed ratios and the report.
 */
using System.Diagnostics;
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Server;
using Marketing.Client.Tracking;

// One TrackImpression of an event-sourced in-app campaign with an active temporary limits group: 8 keys counted in
// 4 scopes of the impressions file, and the file written once per call. The counter file holds 300 campaigns' keys.
const int Iterations = 300;
const int Rounds = 15;

OrbenixLogger.Sink = new SilentSink();
var folder = Path.Combine(Path.GetTempPath(), "tracking-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    var prefs = GeneralPrefs.Create(Path.Combine(folder, GeneralPrefs.FileName), new BenchPlatform(), "1.0.0");
    var storage = new CountersStorage(Path.Combine(folder, "counters"));
    var counters = new Counters(storage);
    var limits = new LimitsHolder(prefs, new SessionSink());
    limits.UpdateContext(CampaignsContext.Deserialize("""
        {"limits": {"temporary_limits": [{"id": 7, "period": 600000, "include_if_any_purchased": [{"key": "noads"}], "inapps_limits": {"period": 1000000}}]}}
        """)!, ContextKind.Downloaded);
    var platform = new BenchPlatformSeams();
    var tracker = new CampaignsTracker(prefs, counters, limits, platform, platform);
    tracker.TrackInAppPurchase("noads", InAppSourceKind.External);
    // Twenty sources are spread over the 300 campaigns, 15 to each: filler_0, filler_20 and so on
    // up to filler_280 share spot_0.
    for (var i = 0; i < 300; i++)
    {
        var name = "filler_" + i;
        tracker.RegisterCampaignRequest(new CampaignRequest { Campaign = new InAppCampaign { Name = name }, Source = new CampaignSource("spot_" + (i % 20), SourceType.Event) });
        tracker.TrackImpression(name);
    }

    tracker.RegisterCampaignRequest(new CampaignRequest { Campaign = new InAppCampaign { Name = "sale" }, Source = new CampaignSource("shop", SourceType.Event) });
    // Runs the measured path before any timing, so that first-call work such as JIT compilation
    // stays out of the rounds.
    for (var i = 0; i < 200; i++)
    {
        tracker.TrackImpression("sale");
    }

    var file = storage.GetFilePath(CounterType.Impressions);
    Console.WriteLine($"Fixture: impressions file {new FileInfo(file).Length / 1024.0:F1} KiB");
    // Summed over every counter type, so a save to a file other than the impressions one shows up
    // too.
    var writesBefore = Enum.GetValues<CounterType>().Sum(t => storage[t].SaveCount);
    tracker.TrackImpression("sale");
    var writes = Enum.GetValues<CounterType>().Sum(t => storage[t].SaveCount) - writesBefore;
    Console.WriteLine($"counter file writes per TrackImpression: {writes}");
    // Side by side, round by round: the calls and the plain reference, the same bytes written as the store must write
    // them so that a crash leaves the old file or the whole new one: into a temporary file, flushed to the disk, then
    // renamed over the target. Beside them, for the record, one plain write with no flush and no rename.
    var bytes = File.ReadAllBytes(file);
    // The bytes are read once, so both references write the same length in every round while the
    // tracker goes on changing its own file.
    var plainCopy = Path.Combine(folder, "plain.bin");
    var durableCopy = Path.Combine(folder, "durable.bin");
    var calls = new double[Rounds];
    var durable = new double[Rounds];
    var plain = new double[Rounds];
    for (var round = 0; round < Rounds; round++)
    {
        calls[round] = PerCall(() => tracker.TrackImpression("sale"));
        durable[round] = PerCall(() =>
        {
            // The inner block closes the stream before the move; a handle still open with
            // FileShare.None would make the rename fail on Windows.
            using (var stream = new FileStream(durableCopy + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // From the second call on the target exists, and without overwrite the move would
            // throw.
            File.Move(durableCopy + ".tmp", durableCopy, overwrite: true);
        });
        plain[round] = PerCall(() => File.WriteAllBytes(plainCopy, bytes));
        Console.WriteLine($"round {round + 1}: TrackImpression {calls[round]:F1} us per call (file write included); durable write {durable[round]:F1} us; plain write {plain[round]:F1} us");
    }

    // Each series gets its own median, so the ratios below compare medians and are not medians of
    // per-round ratios.
    var (call, durableWrite, plainWrite) = (Median(calls), Median(durable), Median(plain));
    Console.WriteLine($"median of {Rounds} rounds: TrackImpression {call:F1} us per call; the file's {bytes.Length / 1024.0:F1} KiB through a flushed temporary file "
        + $"and a rename {durableWrite:F1} us, one plain write {plainWrite:F1} us");
    Console.WriteLine($"ratio to the durable write {call / durableWrite:F2} (target <= 1.3); ratio to the plain write {call / plainWrite:F2}");
    Bench.Shared.BenchReport.Ratio("CampaignTracking", "TrackImpression with its counter file (baseline: the same bytes through a temporary file flushed to the disk and a rename)", call, durableWrite, "µs", 1.3);
    tracker.Dispose();
    storage.Dispose();
    prefs.Dispose();
}
finally
{
    Directory.Delete(folder, recursive: true);
}

// One stopwatch spans the whole loop and the total is divided: 300 calls in 150,000 µs give 500.
static double PerCall(Action call)
{
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        call();
    }

    return watch.Elapsed.TotalMicroseconds / Iterations;
}

// Sorts a copy, so the caller keeps its round order. With 15 values both indexes are 7; with 4
// they are 1 and 2, and those two are averaged.
static double Median(double[] values)
{
    var sorted = values.Order().ToArray();
    return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
}

/// <summary>
/// Serves as both platform arguments of the tracker: subscriptions are dropped, so no foreground
/// event ever reaches it, and promoted applications are ignored.
/// </summary>
sealed class BenchPlatformSeams : IForegroundEvents, IPromotedApplicationTracker
{
    public event Action? OnForeground
    {
        add { }
        remove { }
    }

    public void TrackPromotedApplication(string? bundleId)
    {
    }
}
