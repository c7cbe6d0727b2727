/*
 * Holds the audience filters read from a feature option's "trigger" JSON. Every filter is nullable
 * and starts as null, which is how a trigger created by FeatureOption comes to have no filters.
 * The referrer and purchase lists are turned into limits by FeatureConfigExtensions, while the
 * four statuses are read directly.
 */
using Marketing.Client.Context;
using Newtonsoft.Json;

namespace Marketing.Client.Features;

/// <summary>The audience filters of a feature option, with the same members and meanings as a campaign's.</summary>
public sealed class FeatureTrigger
{
    [JsonProperty("subscription_status")]
    public CampaignSubscriptionStatus? SubscriptionStatus { get; set; }

    [JsonProperty("inapp_status")]
    public CampaignInAppStatus? InAppStatus { get; set; }

    [JsonProperty("social_authorization_status")]
    public CampaignAuthorizationStatus? AuthorizationStatus { get; set; }

    [JsonProperty("paying_status")]
    public CampaignPayingStatus? PayingStatus { get; set; }

    /// <summary>
    /// Null when the JSON has no such member, which differs from an empty list here;
    /// GetReferrerLimits hands over either as it is.
    /// </summary>
    [JsonProperty("include_referrer_ids")]
    public List<ReferrerItem>? IncludeReferrerIds { get; set; }

    [JsonProperty("exclude_referrer_ids")]
    public List<ReferrerItem>? ExcludeReferrerIds { get; set; }

    [JsonProperty("exclude_if_all_purchased")]
    public List<PurchasedItem>? ExcludeIfAllPurchased { get; set; }

    [JsonProperty("exclude_if_any_purchased")]
    public List<PurchasedItem>? ExcludeIfAnyPurchased { get; set; }

    [JsonProperty("include_if_all_purchased")]
    public List<PurchasedItem>? IncludeIfAllPurchased { get; set; }

    [JsonProperty("include_if_any_purchased")]
    public List<PurchasedItem>? IncludeIfAnyPurchased { get; set; }
}
