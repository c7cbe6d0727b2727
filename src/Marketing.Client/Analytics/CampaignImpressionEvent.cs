/*
 * Adds the impression's product id to what the base types copy, and serves the Impression, Click
 * and AdsClick queues alike; the kind isn't stored in this type.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>An impression, click or ads click of a campaign.</summary>
public sealed class CampaignImpressionEvent : SessionCampaignEventFields
{
    public CampaignImpressionEvent()
    {
    }

    public CampaignImpressionEvent(CampaignImpression impression, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        LevelStateInfo levelState, string? sessionId)
        : base(impression, subscriptionStatus, inAppStatus, levelState, sessionId)
    {
        ProductId = impression.ProductId;
    }

    /// <summary>
    /// Order 37 puts it after the level state and before the timestamp at 39.
    /// </summary>
    [JsonProperty("product_id", Order = 37)]
    public string? ProductId { get; set; }
}
