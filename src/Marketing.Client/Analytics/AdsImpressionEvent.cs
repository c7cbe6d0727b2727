/*
 * Builds the analytics record of one ad impression, in a shape that depends on which constructor
 * runs. Each constructor passes the campaign, subscription, in-app, level and session arguments to
 * the base class, then copies the ad's values into its own group of properties. Only the product
 * id and the precision are set by both. Json.NET writes the properties under the names and in the
 * order their attributes give.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>An ad shown through one of the two ad mediations; the members of the other stay absent.</summary>
public sealed class AdsImpressionEvent : SessionCampaignEventFields
{
    /// <summary>
    /// Json.NET creates the object through this constructor when reading a record back, then fills
    /// it through the setters; with only the two overloads below it could not choose one.
    /// </summary>
    public AdsImpressionEvent()
    {
    }

    public AdsImpressionEvent(CampaignImpression impression, MediationAdsImpression ads, SubscriptionStatus subscriptionStatus,
        InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
        : base(impression, subscriptionStatus, inAppStatus, levelState, sessionId)
    {
        ProductId = impression.ProductId;
        // The ad's id goes out as "adUnitId" here, but as "instanceId" from the auction overload.
        AdUnitId = ads.Id;
        NetworkName = ads.Network;
        Precision = ads.Precision;
        PublisherRevenue = ads.Revenue;
        ImpressionId = ads.ImpressionId;
    }

    public AdsImpressionEvent(CampaignImpression impression, AuctionAdsImpression ads, SubscriptionStatus subscriptionStatus,
        InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
        : base(impression, subscriptionStatus, inAppStatus, levelState, sessionId)
    {
        ProductId = impression.ProductId;
        Precision = ads.Precision;
        InstanceId = ads.Id;
        AdNetwork = ads.Network;
        InstanceName = ads.InstanceName;
        AdUnit = ads.AdUnit;
        // Sent as "revenue", whereas the mediation overload fills "publisherRevenue"; a reader
        // totalling revenue needs both keys.
        Revenue = ads.Revenue;
        Ab = ads.Ab;
        AuctionId = ads.AuctionId;
        SegmentName = ads.SegmentName;
        LifetimeRevenue = ads.LifetimeRevenue;
        EncryptedCpm = ads.EncryptedCpm;
    }

    [JsonProperty("adUnitId", Order = 11)]
    public string? AdUnitId { get; set; }

    [JsonProperty("networkName", Order = 12)]
    public string? NetworkName { get; set; }

    [JsonProperty("precision", Order = 13)]
    public string? Precision { get; set; }

    /// <summary>
    /// Nullable, so a reported revenue of 0 stays distinct from one never set.
    /// </summary>
    [JsonProperty("publisherRevenue", Order = 14)]
    public double? PublisherRevenue { get; set; }

    [JsonProperty("impression_id", Order = 15)]
    public string? ImpressionId { get; set; }

    /// <summary>
    /// Order sorts ascending, so this follows "impression_id" (15) and precedes "instanceId" (40).
    /// </summary>
    [JsonProperty("product_id", Order = 37)]
    public string? ProductId { get; set; }

    [JsonProperty("instanceId", Order = 40)]
    public string? InstanceId { get; set; }

    [JsonProperty("adNetwork", Order = 41)]
    public string? AdNetwork { get; set; }

    [JsonProperty("instanceName", Order = 42)]
    public string? InstanceName { get; set; }

    [JsonProperty("adUnit", Order = 43)]
    public string? AdUnit { get; set; }

    [JsonProperty("revenue", Order = 44)]
    public double? Revenue { get; set; }

    [JsonProperty("ab", Order = 45)]
    public string? Ab { get; set; }

    [JsonProperty("auctionId", Order = 46)]
    public string? AuctionId { get; set; }

    [JsonProperty("segmentName", Order = 47)]
    public string? SegmentName { get; set; }

    [JsonProperty("lifetimeRevenue", Order = 48)]
    public double? LifetimeRevenue { get; set; }

    [JsonProperty("encryptedCPM", Order = 49)]
    public string? EncryptedCpm { get; set; }
}
