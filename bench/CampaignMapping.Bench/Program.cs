/*
 * Times the client's campaign mapping against plain mappings of the same models, after checking
 * that their records agree. One deserialised context feeds both sides: UpdateContext fills
 * CurrentCampaigns on the collection, while the plain mappings return lists of their own. The
 * warm-up has to come first, because the checks and the typed parse read the records it leaves in
 * the collection. After it come the checks on an intact and a broken context, the timed blocks, a
 * repeated check, one allocation reading per side and the parse. BuildContext writes the JSON for
 * both contexts, and BreakSome edits the second one's models in place.
 */
using System.Diagnostics;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Parsing;
using Marketing.Client.Records;

// Maps a generated context of 200 campaigns (ten kinds, four nested campaigns each where the kind has products,
// impression limits, purchase and referrer filters) into records, and parses every record into its typed campaign.
const int Campaigns = 200;
// Used both as the count handed to InTurn and as the passes in one parse round, so changing it
// alters both measurements.
const int Iterations = 500;
const int Rounds = 5;

// Set before the first client call, so that warm-up, checks and timing all log through the same
// sink.
OrbenixLogger.Sink = new SilentSink();
var context = CampaignsContext.Deserialize(BuildContext(Campaigns))!;
var collection = new CampaignsCollection();

// Warm-up: the runtime compiles the mapping code here rather than inside a timed block, and the
// collection gets the records that the lines below read.
for (var i = 0; i < 50; i++)
{
    collection.UpdateContext(context, ContextKind.Downloaded);
}

Console.WriteLine($"Fixture: {context.CampaignModels!.Count} campaigns, {collection.CurrentCampaigns.Count} usable");
// Both timed sides read this same list, so neither may change a model; the check after the timing
// would otherwise compare different input.
var models = context.CampaignModels!;

// Both plain mappings give the client's records on the fixture and on a context with broken models of every kind
// (before any timing: a plain mapping that does less fails here).
PlainRecords.Check("plain mapping", PlainMapping.Map(models), collection.CurrentCampaigns);
PlainRecords.Check("plain mapping written apart", PlainMappingApart.Map(models), collection.CurrentCampaigns);
// Deserialised again from the same text because BreakSome changes models in place; the timed
// context must stay intact.
var broken = CampaignsContext.Deserialize(BuildContext(Campaigns))!;
BreakSome(broken.CampaignModels!);
var brokenCollection = new CampaignsCollection();
brokenCollection.UpdateContext(broken, ContextKind.Downloaded);
// Keeping none or all of the models would mean the breaking did not split usable from refused
// ones, and the comparison below would then say little about the refusal rules.
if (brokenCollection.CurrentCampaigns.Count is 0 || brokenCollection.CurrentCampaigns.Count == Campaigns)
{
    throw new InvalidOperationException($"the broken context kept {brokenCollection.CurrentCampaigns.Count} of {Campaigns}");
}

PlainRecords.Check("plain mapping, broken models", PlainMapping.Map(broken.CampaignModels!), brokenCollection.CurrentCampaigns);
PlainRecords.Check("plain mapping written apart, broken models", PlainMappingApart.Map(broken.CampaignModels!), brokenCollection.CurrentCampaigns);
Console.WriteLine($"check: both plain mappings give the client's records ({collection.CurrentCampaigns.Count} of {Campaigns}; {brokenCollection.CurrentCampaigns.Count} of the broken context's {Campaigns})");

// The mapping and the plain mapping in turn (seven blocks each, the first side changing every block), then the plain
// mapping beside the one written apart the same way.
var kept = 0;
// The returned figures are used below as nanoseconds for one iteration, that is, for one mapping
// of the whole context.
var (mapNs, plainNs, mapBlocks, plainBlocks) = Bench.Shared.BenchMeasure.InTurn(
    Iterations,
    n =>
    {
        for (var i = 0; i < n; i++)
        {
            collection.UpdateContext(context, ContextKind.Downloaded);
        }
    },
    n =>
    {
        for (var i = 0; i < n; i++)
        {
            kept += PlainMapping.Map(models).Count;
        }
    });
// Times the two plain mappings against each other, which shows how far the baseline depends on the
// way it is written; the block figures are not needed and are dropped.
var (plainAgainNs, apartNs, _, _) = Bench.Shared.BenchMeasure.InTurn(
    Iterations,
    n =>
    {
        for (var i = 0; i < n; i++)
        {
            kept += PlainMapping.Map(models).Count;
        }
    },
    n =>
    {
        for (var i = 0; i < n; i++)
        {
            kept += PlainMappingApart.Map(models).Count;
        }
    });
// Reading the sum here keeps the plain results in use, so their work cannot be dropped as dead,
// and catches a plain side that returned only empty lists.
if (kept == 0)
{
    throw new InvalidOperationException("the plain mappings kept nothing");
}

// Repeated on the same models and collection, so that a run which altered either of them shows up
// before any figure is printed.
PlainRecords.Check("plain mapping after the timing", PlainMapping.Map(models), collection.CurrentCampaigns);
// The counter covers the current thread only and grows steadily, so one call's allocation is the
// difference between the readings around it.
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
collection.UpdateContext(context, ContextKind.Downloaded);
var mapBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
// Read afresh, so that the client mapping's bytes are not charged to the plain one.
allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
_ = PlainMapping.Map(models);
var plainBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
// Nanoseconds to microseconds: 250000 becomes 250.
var map = mapNs / 1000;
var plain = plainNs / 1000;
Console.WriteLine($"map {map:F1} us per {Campaigns}-campaign context ({map / Campaigns:F2} us per campaign, {mapBytes / 1024.0:F1} KiB); blocks {string.Join(", ", mapBlocks.Select(b => (b / 1000).ToString("F1")))}");
Console.WriteLine($"plain mapping {plain:F1} us ({plainBytes / 1024.0:F1} KiB); blocks {string.Join(", ", plainBlocks.Select(b => (b / 1000).ToString("F1")))}; map / plain = {map / plain:F2}");
Console.WriteLine($"the plain mapping beside the one written apart, in turn: {plainAgainNs / 1000:F1} us and {apartNs / 1000:F1} us");

// Starts at the largest double, so the first round's time replaces it.
var bestParse = double.MaxValue;
var data = new CampaignParser.AdditionalData("client-id");
for (var round = 1; round <= Rounds; round++)
{
    // A round times all its passes together, which keeps the stopwatch's own cost out of the
    // single pass.
    var parseWatch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        foreach (var record in collection.CurrentCampaigns)
        {
            _ = CampaignMapper.CreateCampaignFromModel(record.Campaign, record.Campaign.NestedCampaigns, data);
        }
    }

    parseWatch.Stop();
    // Dividing by Iterations gives one pass over the records; the minimum keeps the round least
    // disturbed by other work on the machine.
    bestParse = Math.Min(bestParse, parseWatch.Elapsed.TotalMicroseconds / Iterations);
}

Console.WriteLine($"parse every record into its typed campaign: best {bestParse:F1} us ({bestParse / Campaigns:F2} us per campaign)");
Bench.Shared.BenchReport.Ratio("CampaignMapping", $"mapping a {Campaigns}-campaign context, median of 7 blocks in turn (baseline: the same models checked by each kind's rules and mapped into the same records plainly, checked against the client's)", map, plain, "µs");

// Breaks models of the check context in the ways the mapping refuses: no creative, a blank screen id, no banner
// position, no splash, nested campaigns of no usable kind, an activation period without its end, no promoted link,
// a cross promotion without its bundle id, an unknown type.
static void BreakSome(List<CampaignModel> list)
{
    // Breakages cycle by 13 and kinds by 10, so with 200 campaigns each pairing of the two occurs.
    // Campaign 67, for example, is a banner (67 % 10 = 7) and loses its position (67 % 13 = 2).
    // Remainder 12 has no case, and a guard that fails leaves the model as it was.
    for (var i = 0; i < list.Count; i++)
    {
        var model = list[i];
        switch (i % 13)
        {
            case 0 when model.Info?.Creative is not null: model.Info.Creative = null; break;
            case 1 when model.Info?.Creative?.Info is { } info: info.Id = " "; break;
            case 2 when model.Type == CampaignType.Banner: model.Info!.BannerPosition = null; break;
            case 3 when model.Type == CampaignType.Interstitial: model.Info!.Splash = null; break;
            case 4 when model.NestedCampaigns is { } nested: foreach (var n in nested) n.ProductId = ""; break;
            case 5 when model.ActivationPeriod is { } period: period.EndTime = null; break;
            case 6 when model.Type == CampaignType.External: model.Info!.PromotedLink = null; break;
            case 7 when model.Type == CampaignType.CrossPromo: model.Info!.Application!.BundleId = ""; break;
            case 8: model.Type = (CampaignType)1; break;
            // The removal is done before the loop starts, since changing a list while enumerating
            // it throws; the remaining nested campaigns then all get the same type.
            case 9 when model.NestedCampaigns is { } nested: nested.RemoveAt(0); foreach (var n in nested) n.Type = ProductType.Info; break;
            case 10 when model.Info?.Creative is { } creative: creative.Type = CreativeType.Image; break;
            case 11: model.Type = null; break;
        }
    }
}

// The text depends on nothing but the count, so two calls with the same count give equal contexts.
static string BuildContext(int count)
{
    string[] kinds = ["inapp", "limited_time_offer", "subscription", "rewarded_video", "bonus_inapp", "mixed", "interstitial", "banner", "cross_promo", "external"];
    string[] products = ["consumable_product_id", "subscription_product_id", "rewarded_product_id", "bonus_product_id"];
    // Leaves the root object and the campaigns array open; the last append closes them.
    var text = new StringBuilder("{\"limits\": {\"global_interval\": 30, \"inapps_limits\": {\"global\": 10, \"session\": 2}}, \"campaigns\": [");
    for (var i = 0; i < count; i++)
    {
        // Kinds repeat in order: campaign 13 takes index 3, a rewarded video, and 200 campaigns
        // give 20 of each kind.
        var kind = kinds[i % kinds.Length];
        if (i > 0)
        {
            text.Append(',');
        }

        text.Append("{\"name\": \"campaign_").Append(i).Append("\", \"campaign_type\": \"").Append(kind).Append('"');
        text.Append(", \"events\": [{\"id\": \"level_end\", \"session_limit\": 2}], \"placements\": [\"shop\"]");
        text.Append(", \"impression_limit\": {\"global\": 5, \"daily\": 2, \"period_limit\": 1, \"period\": 60}, \"click_limit\": 3");
        text.Append(", \"exclude_if_any_purchased\": [{\"key\": \"noads\"}, {\"key\": \"vip\"}], \"include_referrer_ids\": [{\"key\": \"r1\"}]");
        text.Append(", \"global_rv_limit\": 5, \"daily_bonus_limit\": 1");
        // Supplies the part of info that belongs to the kind; the default arm covers the kinds
        // that sell through a screen creative.
        text.Append(kind switch
        {
            "interstitial" => ", \"info\": {\"splashscreen\": {\"type\": \"popup\", \"context\": {\"timeout\": 3}}}",
            "banner" => ", \"info\": {\"banner_position\": \"bottom\"}",
            "cross_promo" => ", \"info\": {\"promoted_application\": {\"bundle_id\": \"com.other\", \"raw_promo_link\": \"https://l.example/p?x=1\", \"mediation_model\": \"label_attribution\"}, \"creative\": {\"type\": \"image\", \"info\": {\"portrait\": \"p.png\"}, \"background\": {\"color\": \"#202020\"}}}",
            "external" => ", \"info\": {\"promoted_link\": \"https://x.example\", \"creative\": {\"type\": \"image\", \"info\": {\"portrait\": \"p.png\"}}}",
            _ => ", \"info\": {\"creative\": {\"type\": \"screen\", \"info\": {\"key\": \"Offer\", \"customs\": {\"theme\": \"gold\"}}}}",
        });
        if (kind == "limited_time_offer")
        {
            text.Append(", \"activation_period\": {\"start_weekday\": \"mon\", \"start_time\": \"10:00:00\", \"end_weekday\": \"fri\", \"end_time\": \"18:00:00\"}");
        }

        text.Append(", \"nested_campaigns\": [");
        for (var n = 0; n < 4; n++)
        {
            // A kind tied to one product type repeats it four times; the others take products[n]
            // and so carry one of each type.
            var product = kind switch
            {
                "inapp" or "limited_time_offer" => products[0],
                "subscription" => products[1],
                "rewarded_video" => products[2],
                "bonus_inapp" => products[3],
                _ => products[n],
            };
            if (n > 0)
            {
                text.Append(',');
            }

            // Nested names are unique, such as nested_13_2, while product ids run from product_0
            // to product_3 and repeat in every campaign.
            text.Append("{\"name\": \"nested_").Append(i).Append('_').Append(n).Append("\", \"type\": \"").Append(product)
                .Append("\", \"product_id\": \"product_").Append(n).Append("\", \"count\": 1, \"global_purchase\": 3")
                .Append(", \"product_context\": {\"items\": [{\"bonus\": \"coins\", \"count\": 100}]}")
                .Append(", \"creative\": {\"type\": \"card\", \"info\": {\"title\": \"Pack\", \"image\": \"pack.png\"}}}");
        }

        text.Append("]}");
    }

    return text.Append("]}").ToString();
}
