using System.Diagnostics;
using System.Text;
using Marketing.Client.CampaignLimits;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Server;
using Marketing.Client.Tracking;

// ProvideCampaign over a context of 200 campaigns: 198 in-app and mixed campaigns with three nested campaigns each
// (purchase limits, a non-consumable, a cross-promotion), click and impression limits, purchase restrictions, and
// two limited-time offers whose triggers the measured spots never name. Counters live in files on disk; every
// request counts its event (a file write) and registers its request. Nothing launches.
const int Iterations = 2000;
const int Rounds = 5;
const int Campaigns = 200;

OrbenixLogger.Sink = new SilentSink();
OrbenixLogger.IsLoggingEnabled = false;
var folder = Path.Combine(Path.GetTempPath(), "selection-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    var prefs = GeneralPrefs.Create(Path.Combine(folder, GeneralPrefs.FileName), new BenchPlatform(), "1.0.0");
    var storage = new CountersStorage(Path.Combine(folder, "counters"));
    var counters = new Counters(storage);
    var limits = new LimitsHolder(prefs, new SessionSink());
    limits.UpdateContext(CampaignsContext.Deserialize("""{"limits": {"impressions_per_session": 1000}}""")!, ContextKind.Downloaded);
    var platform = new BenchOfferPlatform();
    var tracker = new CampaignsTracker(prefs, counters, limits, platform, platform);
    var collection = new CampaignsCollection();
    var offers = new LtoCampaignManager(tracker, collection, prefs, OffersPrefs.Create(Path.Combine(folder, "lto.bin")), platform, counters, folder);
    var provider = new CampaignsProvider(prefs, tracker, collection, counters, limits, platform, offers);

    var context = CampaignsContext.Deserialize(BuildContext())!;
    collection.UpdateContext(context, ContextKind.Downloaded);
    offers.UpdateContext(context, ContextKind.Downloaded);
    prefs.PurchasedInAppProducts.Add("owned_0");
    Console.WriteLine($"Fixture: {collection.CurrentCampaigns.Count} campaigns mapped");

    // Fill the counter files with the keys of many earlier requests and clicks.
    for (var i = 0; i < Campaigns; i++)
    {
        var request = provider.ProvideCampaign("spot_" + i % 40);
        if (request?.Campaign?.Name is { } name)
        {
            tracker.TrackImpression(name);
            tracker.TrackClick(name, "gems_" + i);
        }
    }

    Console.WriteLine($"Fixture: events file {new FileInfo(storage.GetFilePath(CounterType.Events)).Length / 1024.0:F1} KiB, "
        + $"impressions file {new FileInfo(storage.GetFilePath(CounterType.Impressions)).Length / 1024.0:F1} KiB");

    Measure("event count alone (TrackEvent, one file write)", () => { tracker.TrackEvent("spot_3"); return string.Empty; }, withTarget: false);
    Measure("early fit (spot_3, answered by the 4th record)", () => provider.ProvideCampaign("spot_3"));
    Measure("no fit (both contexts walked, none answers)", () => provider.ProvideCampaign("nothing"));
    Measure("silent lookup, full walk", () => provider.GetCampaignSilently("spot_last") is null ? null : new CampaignRequest());

    // The baseline: a list of 200 campaigns' spots walked to the last, the event's count raised in a dictionary and the
    // counts written whole to a file. It does less than the request (no limits, filters or nested campaigns looked at,
    // no request registered): the floor of a walk and a counted event. The full walk and the baseline take turns, seven
    // rounds of 2,000 each, the first side changing every round; medians. The plain count must have reached the file.
    var spots = Enumerable.Range(0, Campaigns).Select(i => i == Campaigns - 3 ? "spot_last" : "spot_" + i % 40).ToList();
    var counts = Enumerable.Range(0, Campaigns + 40).ToDictionary(i => "event_" + i, i => i);
    var countsFile = Path.Combine(folder, "plain-counts.txt");
    var answered = 0;
    void Walk()
    {
        for (var i = 0; i < Iterations; i++)
            if (provider.ProvideCampaign("spot_last") is not null) answered++;
    }
    void Plain()
    {
        for (var i = 0; i < Iterations; i++)
        {
            var found = spots.IndexOf("spot_last");
            counts["event_" + found % 40] = counts["event_" + found % 40] + 1;
            File.WriteAllLines(countsFile, counts.Select(c => c.Key + "=" + c.Value));
        }
    }
    Walk();
    Plain();
    var walkTimes = new List<double>();
    var plainTimes = new List<double>();
    for (var round = 0; round < 7; round++)
    {
        if (round % 2 == 0)
        {
            walkTimes.Add(Time(Walk));
            plainTimes.Add(Time(Plain));
        }
        else
        {
            plainTimes.Add(Time(Plain));
            walkTimes.Add(Time(Walk));
        }
    }
    var expected = "event_" + (Campaigns - 3) % 40 + "=" + counts["event_" + (Campaigns - 3) % 40];
    if (answered == 0 || !File.ReadAllLines(countsFile).Contains(expected))
        throw new InvalidOperationException($"the full walk answered {answered} requests; the plain count file lacks {expected}");
    walkTimes.Sort();
    plainTimes.Sort();
    var fullWalk = walkTimes[3];
    var plain = plainTimes[3];
    Console.WriteLine($"full walk (spot_last, answered by the last record), in turn: median {fullWalk:F1} us per request (rounds {string.Join(", ", walkTimes.Select(t => t.ToString("F0")))}) (target: under 1000 us)");
    Console.WriteLine($"baseline: a list walked, a count raised and written to a file, in turn: median {plain:F1} us (rounds {string.Join(", ", plainTimes.Select(t => t.ToString("F0")))})");
    Bench.Shared.BenchReport.Limit("CampaignSelection", "ProvideCampaign, full walk of 200 campaigns, median of 7 rounds in turn (baseline: a list walked, a count written to a file; no limits or filters)", fullWalk, plain, "µs", 1000);
    if (offers.GetActiveLtoOffers().Count != 0)
    {
        throw new InvalidOperationException("An offer launched during the bench.");
    }

    offers.Dispose();
    tracker.Dispose();
    storage.Dispose();
    prefs.Dispose();
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static double Time(Action rounds)
{
    var watch = Stopwatch.StartNew();
    rounds();
    return watch.Elapsed.TotalMicroseconds / Iterations;
}

static double Measure(string label, Func<object?> request, bool withTarget = true)
{
    if (request() is null)
    {
        Console.WriteLine($"{label}: answered none");
    }

    var best = double.MaxValue;
    for (var round = 1; round <= Rounds; round++)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Iterations; i++)
        {
            request();
        }

        watch.Stop();
        best = Math.Min(best, watch.Elapsed.TotalMicroseconds / Iterations);
    }

    Console.WriteLine($"{label}: best {best:F1} us per request" + (withTarget ? " (target: under 1000 us)" : string.Empty));
    return best;
}

static string BuildContext()
{
    const string screen = "\"info\": {\"creative\": {\"type\": \"screen\", \"info\": {\"key\": \"S\"}}}";
    var campaigns = new List<string>();
    for (var i = 0; i < Campaigns - 2; i++)
    {
        var spot = i == Campaigns - 3 ? "spot_last" : "spot_" + i % 40;
        var type = i % 3 == 0 ? "mixed" : "inapp";
        var nested = new StringBuilder();
        nested.Append($"{{\"name\": \"n_{i}_a\", \"product_id\": \"gems_{i}\", \"type\": \"consumable_product_id\", \"global_purchase\": 3, \"daily_purchase\": 1}},");
        nested.Append($"{{\"name\": \"n_{i}_b\", \"product_id\": \"owned_{i % 5}\", \"type\": \"non_consumable_product_id\"}},");
        nested.Append(type == "mixed"
            ? $"{{\"name\": \"n_{i}_c\", \"product_id\": \"promo_{i}\", \"type\": \"cross_promo_product_id\", \"promoted_application\": {{\"bundle_id\": \"com.promo.{i}\"}}}}"
            : $"{{\"name\": \"n_{i}_c\", \"product_id\": \"coins_{i}\", \"type\": \"consumable_product_id\", \"subscription_status\": \"all_users\"}}");
        var extra = (i % 4) switch
        {
            0 => ", \"click_limit\": 50",
            1 => ", \"impression_limit\": {\"global\": 100, \"session\": 20, \"daily\": 30, \"period_limit\": 10, \"period\": 3600}",
            2 => ", \"exclude_if_any_purchased\": [{\"key\": \"vip\"}]",
            _ => ", \"global_rv_limit\": 10, \"global_bonus_limit\": 10",
        };
        campaigns.Add($"{{\"name\": \"c_{i}\", \"campaign_type\": \"{type}\", {screen}, "
            + $"\"events\": [{{\"id\": \"{spot}\", \"global\": {{\"from_value\": 1, \"period\": 1}}, \"global_limit\": 100000}}], "
            + $"\"nested_campaigns\": [{nested}]{extra}}}");
    }

    for (var i = 0; i < 2; i++)
    {
        campaigns.Insert(i * 50, $"{{\"name\": \"lto_{i}\", \"campaign_type\": \"limited_time_offer\", {screen}, \"duration\": 60, "
            + $"\"spots\": [{{\"name\": \"lto_spot_{i}\"}}], \"triggers\": [{{\"id\": \"lto_trigger_{i}\", \"global\": {{\"from_value\": 1, \"period\": 1}}, \"is_showing\": true}}], "
            + $"\"nested_campaigns\": [{{\"name\": \"lto_{i}_n\", \"product_id\": \"lto_gems_{i}\", \"type\": \"consumable_product_id\", \"activation_purchase\": 1}}]}}");
    }

    return "{\"campaigns\": [" + string.Join(",", campaigns) + "]}";
}

sealed class BenchOfferPlatform : IOfferPlatform, IPromotedApplicationTracker
{
    public event Action? OnForeground
    {
        add { }
        remove { }
    }

    public event Action<string>? OnNewPackageInstalled
    {
        add { }
        remove { }
    }

    public string AppVersion => "1.0.0";

    public bool IsApplicationInstalled(PromotedApplication? application) => application?.BundleId is "com.promo.3";

    public void TrackPromotedApplication(string? bundleId)
    {
    }
}
