/*
 * Adds the bought product and its transaction ids to the campaign and session fields that the base
 * constructor copies from an impression; the parameterless constructor leaves the purchase fields
 * null for the JSON reader to fill.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>A trial, a paid subscription or an in-app purchase; the product id is the bought product's.</summary>
public sealed class ProductPurchaseEvent : SessionCampaignEventFields
{
    public ProductPurchaseEvent()
    {
    }

    public ProductPurchaseEvent(CampaignImpression impression, ProductInfo product, string? transactionId, string? originalTransactionId,
        SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus, LevelStateInfo levelState, string? sessionId)
        : base(impression, subscriptionStatus, inAppStatus, levelState, sessionId)
    {
        ProductId = product.ProductId;
        // A missing price or currency becomes an empty string, while a missing product id or
        // transaction id stays null: a null price with currency "USD" is stored as "" and "USD".
        Price = product.Price ?? string.Empty;
        Currency = product.Currency ?? string.Empty;
        TransactionId = transactionId;
        OriginalTransactionId = originalTransactionId;
    }

    /// <summary>
    /// Orders 11 to 15 place the purchase fields after sessionNumber (9) and before session_id (36)
    /// of the base class.
    /// </summary>
    [JsonProperty("product_id", Order = 11)]
    public string? ProductId { get; set; }

    [JsonProperty("price", Order = 12)]
    public string? Price { get; set; }

    [JsonProperty("currency", Order = 13)]
    public string? Currency { get; set; }

    [JsonProperty("transaction_id", Order = 14)]
    public string? TransactionId { get; set; }

    [JsonProperty("original_transaction_id", Order = 15)]
    public string? OriginalTransactionId { get; set; }
}
