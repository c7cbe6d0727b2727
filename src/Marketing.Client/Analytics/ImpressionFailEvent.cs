using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>A campaign that could not be shown, with the reason the app gave.</summary>
public sealed class ImpressionFailEvent : CampaignEventFields
{
    public ImpressionFailEvent()
    {
    }

    public ImpressionFailEvent(CampaignImpression impression, string? reason, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        LevelStateInfo levelState)
        : base(impression, subscriptionStatus, inAppStatus, levelState)
    {
        SessionImpressionNumber = impression.SessionImpressionNumber;
        Reason = reason;
    }

    /// <summary>The impression's number in this session, under the name this record has always had on the wire.</summary>
    [JsonProperty("sessionImpressionNumer", Order = 3)]
    public int SessionImpressionNumber { get; set; }

    [JsonProperty("reason", Order = 11)]
    public string? Reason { get; set; }
}
