/*
 * Gathers a trigger's referrer and purchase lists into limits objects through AudienceSets,
 * passing null lists on unchanged.
 */
using Marketing.Client.Campaigns;

namespace Marketing.Client.Features;

/// <summary>The filters of a feature trigger in the form the filter tests take.</summary>
public static class FeatureConfigExtensions
{
    public static ReferrerLimits GetReferrerLimits(this FeatureTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return AudienceSets.ToReferrerLimits(trigger.IncludeReferrerIds, trigger.ExcludeReferrerIds);
    }

    public static PurchaseLimits GetPurchaseLimits(this FeatureTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        // The four lists share one type, so the compiler won't catch a swap: exclusions go first,
        // and "all" precedes "any".
        return AudienceSets.ToPurchaseLimits(
            trigger.ExcludeIfAllPurchased,
            trigger.ExcludeIfAnyPurchased,
            trigger.IncludeIfAllPurchased,
            trigger.IncludeIfAnyPurchased);
    }
}
