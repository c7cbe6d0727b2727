using Marketing.Client.Context;

namespace Marketing.Client.Campaigns;

/// <summary>Builds the filter sets of <see cref="PurchaseLimits"/> and <see cref="ReferrerLimits"/> from the context's item lists.</summary>
public static class AudienceSets
{
    /// <summary>The four purchase lists as sets; an absent list gives no set.</summary>
    public static PurchaseLimits ToPurchaseLimits(
        List<PurchasedItem>? excludeIfAll,
        List<PurchasedItem>? excludeIfAny,
        List<PurchasedItem>? includeIfAll,
        List<PurchasedItem>? includeIfAny) => new()
        {
            ExcludeIfAll = ToSet(excludeIfAll, item => item.Product),
            ExcludeIfAny = ToSet(excludeIfAny, item => item.Product),
            IncludeIfAll = ToSet(includeIfAll, item => item.Product),
            IncludeIfAny = ToSet(includeIfAny, item => item.Product),
        };

    /// <summary>The two referrer lists as sets; an absent list gives no set.</summary>
    public static ReferrerLimits ToReferrerLimits(List<ReferrerItem>? includeIds, List<ReferrerItem>? excludeIds) => new()
    {
        IncludeIds = ToSet(includeIds, item => item.Id),
        ExcludeIds = ToSet(excludeIds, item => item.Id),
    };

    /// <summary>The keys of the items, duplicates collapsed; absent items and keys are passed over.</summary>
    public static HashSet<string>? ToSet<T>(List<T>? items, Func<T, string?> key)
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
