using Game.Kernel.Profiles;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// The free gifts of a bundle: each may be taken as often as its product's "available_for_getting" says (once when
/// absent) during one run of the bundle's offer. The gifts taken are counted in one record per campaign, named after
/// the offer's start, so the next run of the offer starts with every gift free again and drops the earlier run's record.
/// </summary>
public static class BundleFreeGifts
{
    /// <summary>The product context key of how often a free gift may be taken during one run of its offer.</summary>
    public const string AvailableForGettingKey = "available_for_getting";

    /// <summary>The start of the record's name, followed by the campaign's name.</summary>
    public const string RecordPrefix = "bundle_gifts/";

    /// <summary>The record of the gifts taken during the current run of the campaign's offer; none without a campaign name.</summary>
    public static string? RecordId(string? campaignName, LtoInfo? offer) => campaignName is { Length: > 0 } name
        ? RecordPrefix + name + (offer is { } run ? "@" + run.StartTime.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")
        : null;

    /// <summary>How many more times the gift may be taken now; every time allowed when there are no records or no record name.</summary>
    public static int Left(ProductDef product, IReadOnlyDictionary<string, BundleDataModel>? records, string? recordId)
    {
        ArgumentNullException.ThrowIfNull(product);
        var allowed = product.Context is { } context && context.TryGetValue<int>(AvailableForGettingKey, out var count) ? count : 1;
        var taken = records is not null && recordId is not null && records.TryGetValue(recordId, out var record)
            && record.ConsumablesCounter.TryGetValue(product.Id, out var counter) ? counter.Value : 0;
        return Math.Max(0, allowed - taken);
    }

    /// <summary>
    /// Counts one taking of the gift in the record; a record made new replaces any earlier run's record of the same
    /// campaign, and <paramref name="newRecord"/> makes it.
    /// </summary>
    public static void Take(ProductDef product, IDictionary<string, BundleDataModel> records, string campaignName, string recordId, Func<BundleDataModel> newRecord)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(newRecord);
        if (!records.TryGetValue(recordId, out var record))
        {
            // An earlier run's record of the same campaign is of no more use.
            var stale = RecordPrefix + campaignName;
            foreach (var old in records.Keys.Where(k => k == stale || k.StartsWith(stale + "@", StringComparison.Ordinal)).ToList()) records.Remove(old);
            records[recordId] = record = newRecord();
        }
        if (!record.ConsumablesCounter.TryGetValue(product.Id, out var counter)) record.ConsumablesCounter[product.Id] = counter = new ReactiveProperty<int>(0);
        counter.Value++;
    }
}
