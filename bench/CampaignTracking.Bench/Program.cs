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
    for (var i = 0; i < 300; i++)
    {
        var name = "filler_" + i;
        tracker.RegisterCampaignRequest(new CampaignRequest { Campaign = new InAppCampaign { Name = name }, Source = new CampaignSource("spot_" + (i % 20), SourceType.Event) });
        tracker.TrackImpression(name);
    }

    tracker.RegisterCampaignRequest(new CampaignRequest { Campaign = new InAppCampaign { Name = "sale" }, Source = new CampaignSource("shop", SourceType.Event) });
    for (var i = 0; i < 200; i++)
    {
        tracker.TrackImpression("sale");
    }

    var file = storage.GetFilePath(CounterType.Impressions);
    Console.WriteLine($"Fixture: impressions file {new FileInfo(file).Length / 1024.0:F1} KiB");
    var writesBefore = Enum.GetValues<CounterType>().Sum(t => storage[t].SaveCount);
    tracker.TrackImpression("sale");
    var writes = Enum.GetValues<CounterType>().Sum(t => storage[t].SaveCount) - writesBefore;
    Console.WriteLine($"counter file writes per TrackImpression: {writes}");
    // Side by side, round by round: the calls, the plain reference (one write of the same bytes over the file) and
    // the same bytes written the safe way the storage writes (a temporary file, then a rename over the target).
    var bytes = File.ReadAllBytes(file);
    var plainCopy = Path.Combine(folder, "plain.bin");
    var safeCopy = Path.Combine(folder, "safe.bin");
    var calls = new double[Rounds];
    var plain = new double[Rounds];
    var safe = new double[Rounds];
    for (var round = 0; round < Rounds; round++)
    {
        calls[round] = PerCall(() => tracker.TrackImpression("sale"));
        plain[round] = PerCall(() => File.WriteAllBytes(plainCopy, bytes));
        safe[round] = PerCall(() =>
        {
            File.WriteAllBytes(safeCopy + ".tmp", bytes);
            File.Move(safeCopy + ".tmp", safeCopy, overwrite: true);
        });
        Console.WriteLine($"round {round + 1}: TrackImpression {calls[round]:F1} us per call (file write included); plain write {plain[round]:F1} us; safe write {safe[round]:F1} us");
    }

    var (call, plainWrite, safeWrite) = (Median(calls), Median(plain), Median(safe));
    Console.WriteLine($"median of {Rounds} rounds: TrackImpression {call:F1} us per call; one write of the file's {bytes.Length / 1024.0:F1} KiB {plainWrite:F1} us, "
        + $"through a temporary file and a rename {safeWrite:F1} us");
    Console.WriteLine($"ratio to the plain write {call / plainWrite:F2} (target <= 1.3); ratio to the safe write {call / safeWrite:F2}");
    Bench.Shared.BenchReport.Ratio("CampaignTracking", "TrackImpression with its counter file (baseline: one plain write of the same bytes)", call, plainWrite, "µs", 1.3);
    tracker.Dispose();
    storage.Dispose();
    prefs.Dispose();
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static double PerCall(Action call)
{
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        call();
    }

    return watch.Elapsed.TotalMicroseconds / Iterations;
}

static double Median(double[] values)
{
    var sorted = values.Order().ToArray();
    return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
}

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
