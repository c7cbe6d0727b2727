using System.Diagnostics;
using System.Text;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Parsing;
using Marketing.Client.Records;

// Maps a generated context of 200 campaigns (ten kinds, four nested campaigns each where the kind has products,
// impression limits, purchase and referrer filters) into records, and parses every record into its typed campaign.
const int Campaigns = 200;
const int Iterations = 500;
const int Rounds = 5;

OrbenixLogger.Sink = new SilentSink();
var context = CampaignsContext.Deserialize(BuildContext(Campaigns))!;
var collection = new CampaignsCollection();

for (var i = 0; i < 50; i++)
{
    collection.UpdateContext(context, ContextKind.Downloaded);
}

Console.WriteLine($"Fixture: {context.CampaignModels!.Count} campaigns, {collection.CurrentCampaigns.Count} usable");
var bestMap = double.MaxValue;
var bestParse = double.MaxValue;
for (var round = 1; round <= Rounds; round++)
{
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        collection.UpdateContext(context, ContextKind.Downloaded);
    }

    watch.Stop();
    var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Iterations;
    var perMap = watch.Elapsed.TotalMicroseconds / Iterations;
    bestMap = Math.Min(bestMap, perMap);

    var parseWatch = Stopwatch.StartNew();
    var data = new CampaignParser.AdditionalData("client-id");
    for (var i = 0; i < Iterations; i++)
    {
        foreach (var record in collection.CurrentCampaigns)
        {
            _ = CampaignMapper.CreateCampaignFromModel(record.Campaign, record.Campaign.NestedCampaigns, data);
        }
    }

    parseWatch.Stop();
    var perParse = parseWatch.Elapsed.TotalMicroseconds / Iterations;
    bestParse = Math.Min(bestParse, perParse);
    Console.WriteLine($"round {round}: map {perMap:F1} us per context ({allocated / 1024:F1} KiB), parse all records {perParse:F1} us");
}

Console.WriteLine($"best: map {bestMap:F1} us per {Campaigns}-campaign context ({bestMap / Campaigns:F2} us per campaign); parse {bestParse / Campaigns:F2} us per campaign");

// The plain reference: the bare container work of a mapping, the same models listed and indexed by name.
var models = context.CampaignModels!;
var reference = double.MaxValue;
for (var round = 0; round < Rounds + 1; round++)
{
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        var list = new List<CampaignModel>(models.Count);
        var byName = new Dictionary<string, CampaignModel>(models.Count, StringComparer.Ordinal);
        foreach (var model in models)
        {
            list.Add(model);
            byName[model.Name ?? string.Empty] = model;
        }
    }

    if (round > 0)
    {
        reference = Math.Min(reference, watch.Elapsed.TotalMicroseconds / Iterations);
    }
}

Console.WriteLine($"reference: listing and indexing the same {models.Count} models by name {reference:F1} us; map / reference = {bestMap / reference:F1}");
Bench.Shared.BenchReport.Ratio("CampaignMapping", $"mapping a {Campaigns}-campaign context (baseline: the same models listed and indexed by name)", bestMap, reference, "µs");

static string BuildContext(int count)
{
    string[] kinds = ["inapp", "limited_time_offer", "subscription", "rewarded_video", "bonus_inapp", "mixed", "interstitial", "banner", "cross_promo", "external"];
    string[] products = ["consumable_product_id", "subscription_product_id", "rewarded_product_id", "bonus_product_id"];
    var text = new StringBuilder("{\"limits\": {\"global_interval\": 30, \"inapps_limits\": {\"global\": 10, \"session\": 2}}, \"campaigns\": [");
    for (var i = 0; i < count; i++)
    {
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

            text.Append("{\"name\": \"nested_").Append(i).Append('_').Append(n).Append("\", \"type\": \"").Append(product)
                .Append("\", \"product_id\": \"product_").Append(n).Append("\", \"count\": 1, \"global_purchase\": 3")
                .Append(", \"product_context\": {\"items\": [{\"bonus\": \"coins\", \"count\": 100}]}")
                .Append(", \"creative\": {\"type\": \"card\", \"info\": {\"title\": \"Pack\", \"image\": \"pack.png\"}}}");
        }

        text.Append("]}");
    }

    return text.Append("]}").ToString();
}
