using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>An ad shown through one of the two ad mediations; the members of the other stay absent.</summary>
public sealed class AdsImpressionEvent : IAnalyticsEvent
{
    public AdsImpressionEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public AdsImpressionEvent(CampaignImpression impression, MediationAdsImpression ads, SubscriptionStatus subscriptionStatus,
        InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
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
        AdUnitId = ads.Id;
        NetworkName = ads.Network;
        Precision = ads.Precision;
        PublisherRevenue = ads.Revenue;
        ImpressionId = ads.ImpressionId;
    }

    public AdsImpressionEvent(CampaignImpression impression, AuctionAdsImpression ads, SubscriptionStatus subscriptionStatus,
        InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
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
        Precision = ads.Precision;
        InstanceId = ads.Id;
        AdNetwork = ads.Network;
        InstanceName = ads.InstanceName;
        AdUnit = ads.AdUnit;
        Revenue = ads.Revenue;
        Ab = ads.Ab;
        AuctionId = ads.AuctionId;
        SegmentName = ads.SegmentName;
        LifetimeRevenue = ads.LifetimeRevenue;
        EncryptedCpm = ads.EncryptedCpm;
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

    [JsonProperty("adUnitId")]
    public string? AdUnitId { get; set; }

    [JsonProperty("networkName")]
    public string? NetworkName { get; set; }

    [JsonProperty("precision")]
    public string? Precision { get; set; }

    [JsonProperty("publisherRevenue")]
    public double? PublisherRevenue { get; set; }

    [JsonProperty("impression_id")]
    public string? ImpressionId { get; set; }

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

    [JsonProperty("instanceId")]
    public string? InstanceId { get; set; }

    [JsonProperty("adNetwork")]
    public string? AdNetwork { get; set; }

    [JsonProperty("instanceName")]
    public string? InstanceName { get; set; }

    [JsonProperty("adUnit")]
    public string? AdUnit { get; set; }

    [JsonProperty("revenue")]
    public double? Revenue { get; set; }

    [JsonProperty("ab")]
    public string? Ab { get; set; }

    [JsonProperty("auctionId")]
    public string? AuctionId { get; set; }

    [JsonProperty("segmentName")]
    public string? SegmentName { get; set; }

    [JsonProperty("lifetimeRevenue")]
    public double? LifetimeRevenue { get; set; }

    [JsonProperty("encryptedCPM")]
    public string? EncryptedCpm { get; set; }
}
