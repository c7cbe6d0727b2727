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
const int Iterations = 2000;
const int Rounds = 5;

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
    var best = double.MaxValue;
    for (var round = 1; round <= Rounds; round++)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Iterations; i++)
        {
            tracker.TrackImpression("sale");
        }

        watch.Stop();
        var perCall = watch.Elapsed.TotalMicroseconds / Iterations;
        best = Math.Min(best, perCall);
        Console.WriteLine($"round {round}: TrackImpression {perCall:F1} us per call (file write included)");
    }

    // The plain reference: the same bytes written the same way (a temporary file, then a rename over the target).
    var bytes = File.ReadAllBytes(file);
    var copy = Path.Combine(folder, "reference.bin");
    var reference = double.MaxValue;
    for (var round = 1; round <= Rounds; round++)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Iterations; i++)
        {
            File.WriteAllBytes(copy + ".tmp", bytes);
            File.Move(copy + ".tmp", copy, overwrite: true);
        }

        reference = Math.Min(reference, watch.Elapsed.TotalMicroseconds / Iterations);
    }

    Console.WriteLine($"best: TrackImpression {best:F1} us per call; one write of the file's {bytes.Length / 1024.0:F1} KiB {reference:F1} us; ratio {best / reference:F2} (target <= 1.3)");
    tracker.Dispose();
    storage.Dispose();
    prefs.Dispose();
}
finally
{
    Directory.Delete(folder, recursive: true);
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
