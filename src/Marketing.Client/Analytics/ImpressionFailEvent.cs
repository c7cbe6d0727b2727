using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>A campaign that could not be shown, with the reason the app gave.</summary>
public sealed class ImpressionFailEvent : IAnalyticsEvent
{
    public ImpressionFailEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public ImpressionFailEvent(CampaignImpression impression, string? reason, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        LevelStateInfo levelState)
        : this()
    {
        CampaignName = impression.CampaignName;
        ImpressionNumber = impression.ImpressionNumber;
        SessionImpressionNumber = impression.SessionImpressionNumber;
        CampaignTypeImpressionNumber = impression.CampaignTypeImpressionNumber;
        CampaignTypeSessionImpressionNumber = impression.CampaignTypeSessionImpressionNumber;
        EventName = impression.EventName;
        EventNumber = impression.EventNumber;
        SessionEventNumber = impression.SessionEventNumber;
        IsDefault = impression.IsDefaultConfig;
        Reason = reason;
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Parameters = impression.Parameters is { } parameters ? new Dictionary<string, object?>(parameters) : null;
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
    }

    [JsonProperty("campaignName")]
    public string? CampaignName { get; set; }

    [JsonProperty("impressionNumber")]
    public int ImpressionNumber { get; set; }

    [JsonProperty("sessionImpressionNumer")]
    public int SessionImpressionNumber { get; set; }

    [JsonProperty("campaignTypeImpressionNumber")]
    public int CampaignTypeImpressionNumber { get; set; }

    [JsonProperty("campaignTypeSessionImpressionNumber")]
    public int CampaignTypeSessionImpressionNumber { get; set; }

    [JsonProperty("eventName")]
    public string? EventName { get; set; }

    [JsonProperty("eventNumber")]
    public int EventNumber { get; set; }

    [JsonProperty("sessionEventNumber")]
    public int SessionEventNumber { get; set; }

    [JsonProperty("isDefaultConfig")]
    public bool IsDefault { get; set; }

    [JsonProperty("reason")]
    public string? Reason { get; set; }

    [JsonProperty("subscriptionStatus")]
    public SubscriptionStatus SubscriptionStatus { get; set; }

    [JsonProperty("inAppStatus")]
    public InAppStatus InAppStatus { get; set; }

    [JsonProperty("parameters")]
    public Dictionary<string, object?>? Parameters { get; set; }

    [JsonProperty("mode")]
    public string? Mode { get; set; }

    [JsonProperty("maxLevel")]
    public int? MaxLevel { get; set; }

    [JsonProperty("level")]
    public int? Level { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
