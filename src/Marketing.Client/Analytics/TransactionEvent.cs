using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>One item of a transaction; the records of one transaction share its id.</summary>
public sealed class TransactionEvent : IAnalyticsEvent
{
    public TransactionEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public TransactionEvent(Transaction transaction, BonusInfo bonus, int sessionNumber, CampaignImpression? impression, ProductInfo? product,
        SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
        : this()
    {
        TransactionId = transaction.Id;
        TransactionType = transaction.Type;
        TransactionSource = transaction.Source;
        BonusType = bonus.BonusName;
        BonusGroup = bonus.Group;
        BonusValue = bonus.Quantity;
        BonusBalance = bonus.FinalBalance;
        if (impression is not null)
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
            ProductIdCreative = impression.ProductIdCreative;
        }

        SessionNumber = sessionNumber;
        if (product is not null)
        {
            ProductId = product.ProductId;
            Price = product.Price;
            Currency = product.Currency;
        }

        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
        SessionId = sessionId;
    }

    [JsonProperty("transaction_id")]
    public string? TransactionId { get; set; }

    [JsonProperty("transaction_type")]
    public TransactionType TransactionType { get; set; }

    [JsonProperty("transaction_source")]
    public string? TransactionSource { get; set; }

    [JsonProperty("bonus_type")]
    public string? BonusType { get; set; }

    [JsonProperty("group")]
    public string? BonusGroup { get; set; }

    [JsonProperty("bonus_value")]
    public int BonusValue { get; set; }

    [JsonProperty("bonus_balance")]
    public int BonusBalance { get; set; }

    [JsonProperty("campaignName")]
    public string? CampaignName { get; set; }

    [JsonProperty("impressionNumber")]
    public int? ImpressionNumber { get; set; }

    [JsonProperty("sessionImpressionNumber")]
    public int? SessionImpressionNumber { get; set; }

    [JsonProperty("campaignTypeImpressionNumber")]
    public int? CampaignTypeImpressionNumber { get; set; }

    [JsonProperty("campaignTypeSessionImpressionNumber")]
    public int? CampaignTypeSessionImpressionNumber { get; set; }

    [JsonProperty("eventName")]
    public string? EventName { get; set; }

    [JsonProperty("eventNumber")]
    public int? EventNumber { get; set; }

    [JsonProperty("sessionEventNumber")]
    public int? SessionEventNumber { get; set; }

    [JsonProperty("sessionNumber")]
    public int? SessionNumber { get; set; }

    [JsonProperty("isDefaultConfig")]
    public bool? IsDefault { get; set; }

    [JsonProperty("product_id")]
    public string? ProductId { get; set; }

    [JsonProperty("price")]
    public string? Price { get; set; }

    [JsonProperty("currency")]
    public string? Currency { get; set; }

    [JsonProperty("subscriptionStatus")]
    public SubscriptionStatus SubscriptionStatus { get; set; }

    [JsonProperty("inAppStatus")]
    public InAppStatus InAppStatus { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }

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
}
