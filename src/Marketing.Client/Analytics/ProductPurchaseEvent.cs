using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>A trial, a paid subscription or an in-app purchase; the product id is the bought product's.</summary>
public sealed class ProductPurchaseEvent : IAnalyticsEvent
{
    public ProductPurchaseEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public ProductPurchaseEvent(CampaignImpression impression, ProductInfo product, string? transactionId, string? originalTransactionId,
        SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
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
        ProductId = product.ProductId;
        Price = product.Price ?? string.Empty;
        Currency = product.Currency ?? string.Empty;
        TransactionId = transactionId;
        OriginalTransactionId = originalTransactionId;
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Parameters = impression.Parameters is { } parameters ? new Dictionary<string, object?>(parameters) : null;
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
        SessionId = sessionId;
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

    [JsonProperty("product_id")]
    public string? ProductId { get; set; }

    [JsonProperty("price")]
    public string? Price { get; set; }

    [JsonProperty("currency")]
    public string? Currency { get; set; }

    [JsonProperty("transaction_id")]
    public string? TransactionId { get; set; }

    [JsonProperty("original_transaction_id")]
    public string? OriginalTransactionId { get; set; }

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

    [JsonProperty("creative_id")]
    public string? ProductIdCreative { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
