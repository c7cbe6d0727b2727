using Marketing.Client.Campaigns;
using Marketing.Client.Context;

namespace Marketing.Client.Features;

/// <summary>The filters of a feature trigger in the form the filter tests take.</summary>
public static class FeatureConfigExtensions
{
    public static ReferrerLimits GetReferrerLimits(this FeatureTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return new ReferrerLimits
        {
            IncludeIds = ToSet(trigger.IncludeReferrerIds, item => item.Id),
            ExcludeIds = ToSet(trigger.ExcludeReferrerIds, item => item.Id),
        };
    }

    public static PurchaseLimits GetPurchaseLimits(this FeatureTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return new PurchaseLimits
        {
            ExcludeIfAll = ToSet(trigger.ExcludeIfAllPurchased, item => item.Product),
            ExcludeIfAny = ToSet(trigger.ExcludeIfAnyPurchased, item => item.Product),
            IncludeIfAll = ToSet(trigger.IncludeIfAllPurchased, item => item.Product),
            IncludeIfAny = ToSet(trigger.IncludeIfAnyPurchased, item => item.Product),
        };
    }

    private static HashSet<string>? ToSet<T>(List<T>? items, Func<T, string?> key)
        where T : class
    {
        if (items is null)
        {
            return null;
        }

        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item is not null && key(item) is { } id)
            {
                set.Add(id);
            }
        }

        return set;
    }
}
