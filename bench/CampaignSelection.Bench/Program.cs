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

    // The baseline: the same choice written plainly (PlainSelection.cs) over the same campaigns (the records the client
    // mapped from the context) and the same player state (taken from the client's counters, tracker, prefs and limits
    // just before): each request counts its event and writes the event counts through a temporary file flushed to the
    // disk, walks the campaigns through the client's checks in its order and makes its answer. A second plain choice
    // written apart (PlainSelectionApart.cs) checks it. Before the timing all three must give the same answers over
    // spots that end the walk at different places; then the client's requests and the plain ones take turns, seven
    // rounds of PairRounds each, the first side changing every round, and after each round every request's answer must
    // equal its plain pair's.
    const int PairRounds = 300;
    string[] eventNames = [.. Enumerable.Range(0, 40).Select(i => "spot_" + i), "spot_last", "nothing"];
    var records = collection.CurrentCampaigns;
    PlayerState State() => PlayerState.From(prefs, counters, tracker, limits, offers, platform, records, eventNames);
    var plainSelection = new PlainSelection(records, State(), Path.Combine(folder, "plain-events.bin"));
    var apartSelection = new PlainSelectionApart(records, State(), Path.Combine(folder, "apart-events.bin"));
    static string Describe(string? name, SourceType? source, IEnumerable<string?>? nested) =>
        name is null ? "none" : name + " by " + source + " [" + string.Join(", ", nested ?? []) + "]";
    static string OfRequest(CampaignRequest? r) => Describe(r?.Campaign?.Name, r?.Source?.Type, r?.NestedCampaigns?.Select(n => n.Name));
    static string OfPlain(PlainAnswer? a) => Describe(a?.Name, a?.Source, a?.Nested);
    foreach (var spot in new[] { "spot_3", "spot_last", "nothing", "spot_0", "spot_17", "spot_39" })
    {
        var client = OfRequest(provider.ProvideCampaign(spot));
        var plainAnswer = OfPlain(plainSelection.Provide(spot));
        var apartAnswer = OfPlain(apartSelection.Provide(spot));
        if (client != plainAnswer || client != apartAnswer)
            throw new InvalidOperationException($"{spot}: the client answers {client}, the plain choice {plainAnswer}, the one written apart {apartAnswer}");
        Console.WriteLine($"check: {spot} answered {client} by the client and both plain choices");
    }
    var clientAnswers = new string[PairRounds];
    var plainAnswers = new string[PairRounds];
    var apartAnswers = new string[PairRounds];
    void Walk()
    {
        for (var i = 0; i < PairRounds; i++) clientAnswers[i] = OfRequest(provider.ProvideCampaign("spot_last"));
    }
    void Plain()
    {
        for (var i = 0; i < PairRounds; i++) plainAnswers[i] = OfPlain(plainSelection.Provide("spot_last"));
    }
    void Apart()
    {
        for (var i = 0; i < PairRounds; i++) apartAnswers[i] = OfPlain(apartSelection.Provide("spot_last"));
    }
    void Same(string against, string[] answers)
    {
        for (var i = 0; i < PairRounds; i++)
            if (clientAnswers[i] != answers[i])
                throw new InvalidOperationException($"request {i}: the client answered {clientAnswers[i]}, {against} {answers[i]}");
    }
    Walk();
    Plain();
    Same("the plain choice", plainAnswers);
    var (walkTimes, plainTimes) = InTurn(Walk, Plain, () => Same("the plain choice", plainAnswers));
    var fullWalk = walkTimes.Order().ElementAt(3);
    var plain = plainTimes.Order().ElementAt(3);
    Console.WriteLine($"full walk (spot_last, answered by the last record), in turn: median {fullWalk:F1} us per request (rounds {string.Join(", ", walkTimes.Select(t => t.ToString("F0")))}) (target: under 1000 us)");
    Console.WriteLine($"baseline: the same choice written plainly, in turn: median {plain:F1} us (rounds {string.Join(", ", plainTimes.Select(t => t.ToString("F0")))}); every pair answered alike");
    // The check's turn: the plain choice beside the one written apart, each round's answers equal to the client's last.
    Walk();
    var (plainAgain, apartTimes) = InTurn(Plain, Apart, () =>
    {
        Same("the plain choice", plainAnswers);
        Same("the plain choice written apart", apartAnswers);
    });
    Console.WriteLine($"check, in turn: the plain choice median {plainAgain.Order().ElementAt(3):F1} us, the one written apart {apartTimes.Order().ElementAt(3):F1} us (rounds {string.Join(", ", apartTimes.Select(t => t.ToString("F0")))})");
    Console.WriteLine($"files written a request: the client's events file {new FileInfo(storage.GetFilePath(CounterType.Events)).Length} bytes, the plain choice's {plainSelection.FileLength} bytes");
    // The choice alone, no file: the client's silent lookup (the count and its taking back in one change scope, nothing
    // written, nothing registered) beside the plain choice's silent form (the count raised and taken back in memory),
    // in turn the same way, each pair answering the same campaign.
    void SilentWalk()
    {
        for (var i = 0; i < PairRounds; i++) clientAnswers[i] = provider.GetCampaignSilently("spot_last")?.Name ?? "none";
    }
    void SilentPlain()
    {
        for (var i = 0; i < PairRounds; i++) plainAnswers[i] = plainSelection.Silently("spot_last")?.Name ?? "none";
    }
    void SilentApart()
    {
        for (var i = 0; i < PairRounds; i++) apartAnswers[i] = apartSelection.Silently("spot_last")?.Name ?? "none";
    }
    SilentWalk();
    SilentPlain();
    SilentApart();
    Same("the plain choice", plainAnswers);
    Same("the plain choice written apart", apartAnswers);
    var (silentTimes, silentPlainTimes) = InTurn(SilentWalk, SilentPlain, () => Same("the plain choice", plainAnswers));
    var (silentPlainAgain, silentApartTimes) = InTurn(SilentPlain, SilentApart, () =>
    {
        Same("the plain choice", plainAnswers);
        Same("the plain choice written apart", apartAnswers);
    });
    var silent = silentTimes.Order().ElementAt(3);
    var silentPlain = silentPlainTimes.Order().ElementAt(3);
    Console.WriteLine($"the choice alone (silent lookup, spot_last), in turn: median {silent:F1} us (rounds {string.Join(", ", silentTimes.Select(t => t.ToString("F0")))}), "
        + $"plainly {silentPlain:F1} us (rounds {string.Join(", ", silentPlainTimes.Select(t => t.ToString("F0")))}); check, in turn: plainly {silentPlainAgain.Order().ElementAt(3):F1} us, "
        + $"written apart {silentApartTimes.Order().ElementAt(3):F1} us");
    Bench.Shared.BenchReport.Limit("CampaignSelection", "ProvideCampaign, full walk of 200 campaigns, median of 7 rounds in turn (baseline: the same choice written plainly: the event counted and written to disk, the same checks over the same campaigns and state, the same answers)", fullWalk, plain, "µs", 1000);
    Bench.Shared.BenchReport.Ratio("CampaignSelection", "silent lookup, full walk of 200 campaigns, median of 7 rounds in turn (baseline: the same choice written plainly, the count taken back in memory, the same answers)", silent, silentPlain, "µs");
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

// Seven rounds of two sides in turn, the first side changing every round; each round's answers checked after it.
static (double[] A, double[] B) InTurn(Action a, Action b, Action check)
{
    var aTimes = new double[7];
    var bTimes = new double[7];
    for (var round = 0; round < 7; round++)
    {
        if (round % 2 == 0)
        {
            aTimes[round] = Time(a);
            bTimes[round] = Time(b);
        }
        else
        {
            bTimes[round] = Time(b);
            aTimes[round] = Time(a);
        }
        check();
    }
    return (aTimes, bTimes);
}

static double Time(Action rounds)
{
    var watch = Stopwatch.StartNew();
    rounds();
    return watch.Elapsed.TotalMicroseconds / 300;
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
