using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>An impression, click or ads click of a campaign.</summary>
public sealed class CampaignImpressionEvent : IAnalyticsEvent
{
    public CampaignImpressionEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public CampaignImpressionEvent(CampaignImpression impression, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        LevelStateInfo levelState, string? sessionId)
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
        SessionNumber = impression.SessionNumber;
        IsDefault = impression.IsDefaultConfig;
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Parameters = impression.Parameters is { } parameters ? new Dictionary<string, object?>(parameters) : null;
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
        SessionId = sessionId;
        ProductId = impression.ProductId;
        ProductIdCreative = impression.ProductIdCreative;
    }

    [JsonProperty("campaignName")]
    public string? CampaignName { get; set; }

    [JsonProperty("impressionNumber")]
    public int ImpressionNumber { get; set; }

    [JsonProperty("sessionImpressionNumber")]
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

    [JsonProperty("sessionNumber")]
    public int SessionNumber { get; set; }

    [JsonProperty("isDefaultConfig")]
    public bool IsDefault { get; set; }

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

    [JsonProperty("session_id")]
    public string? SessionId { get; set; }

    [JsonProperty("product_id")]
    public string? ProductId { get; set; }

    [JsonProperty("creative_id")]
    public string? ProductIdCreative { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
