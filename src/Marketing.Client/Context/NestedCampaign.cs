/*
 * Carries one product entry of a campaign from the server's JSON into typed properties, with no
 * logic or validation of its own. Newtonsoft.Json fills it through the wire names in the
 * attributes, so a property can be renamed freely but its wire name cannot. Every property is
 * nullable, and a key left out stays null, which keeps "not sent" apart from a sent zero or empty
 * list. Code that reads an entry has to handle null for each part.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One entry of a campaign's "nested_campaigns": a product the campaign offers.</summary>
public sealed class NestedCampaign
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("product_id")]
    public string? ProductId { get; set; }

    [JsonProperty("product_id_creative")]
    public string? ProductIdCreative { get; set; }

    /// <summary>
    /// Null when no kind was sent; reading that as the enum's default would turn it into
    /// Consumable, the member of value 0.
    /// </summary>
    [JsonProperty("type")]
    public ProductType? Type { get; set; }

    /// <summary>
    /// Free-form values: with Newtonsoft.Json's default settings a whole number arrives as a boxed
    /// long and a nested object as a JObject, so a direct cast to int throws.
    /// </summary>
    [JsonProperty("product_context")]
    public Dictionary<string, object?>? ProductContext { get; set; }

    [JsonProperty("count")]
    public int? Count { get; set; }

    /// <summary>Target of a link product, as the server sent it; open it only after <see cref="LinkValidator"/> accepts it.</summary>
    [JsonProperty("link")]
    public string? LinkUrl { get; set; }

    [JsonProperty("creative")]
    public CardCreativeModel? CreativeModel { get; set; }

    [JsonProperty("promoted_application")]
    public PromotedApplication? PromotedApplication { get; set; }

    /// <summary>
    /// A limit left out is null, not 0, so test for a value before comparing a count with it.
    /// </summary>
    [JsonProperty("global_rv_limit")]
    public int? GlobalRewardLimit { get; set; }

    [JsonProperty("session_rv_limit")]
    public int? SessionRewardLimit { get; set; }

    [JsonProperty("daily_rv_limit")]
    public int? DailyRewardLimit { get; set; }

    [JsonProperty("activation_rv_limit")]
    public int? ActivationRewardLimit { get; set; }

    /// <summary>
    /// A number, although its wire name reads like a yes/no flag.
    /// </summary>
    [JsonProperty("is_over_after_watching_rv")]
    public int? RewardOverAfterWatchLimit { get; set; }

    [JsonProperty("global_purchase")]
    public int? GlobalPurchaseLimit { get; set; }

    [JsonProperty("session_purchase")]
    public int? SessionPurchaseLimit { get; set; }

    [JsonProperty("daily_purchase")]
    public int? DailyPurchaseLimit { get; set; }

    [JsonProperty("activation_purchase")]
    public int? ActivationPurchaseLimit { get; set; }

    [JsonProperty("global_bonus")]
    public int? GlobalBonusLimit { get; set; }

    [JsonProperty("session_bonus")]
    public int? SessionBonusLimit { get; set; }

    [JsonProperty("daily_bonus")]
    public int? DailyBonusLimit { get; set; }

    [JsonProperty("activation_bonus")]
    public int? ActivationBonusLimit { get; set; }

    [JsonProperty("global_limit")]
    public int? GlobalOrdinaryLimit { get; set; }

    [JsonProperty("session_limit")]
    public int? SessionOrdinaryLimit { get; set; }

    [JsonProperty("daily_limit")]
    public int? DailyOrdinaryLimit { get; set; }

    [JsonProperty("activation_limit")]
    public int? ActivationOrdinaryLimit { get; set; }

    [JsonProperty("subscription_status")]
    public CampaignSubscriptionStatus? SubscriptionStatus { get; set; }

    [JsonProperty("inapp_status")]
    public CampaignInAppStatus? InAppStatus { get; set; }

    [JsonProperty("social_authorization_status")]
    public CampaignAuthorizationStatus? AuthorizationStatus { get; set; }

    [JsonProperty("paying_status")]
    public CampaignPayingStatus? PayingStatus { get; set; }

    /// <summary>
    /// Each id is wrapped in an object: [{"key":"a"}] gives one ReferrerItem whose Id is "a".
    /// </summary>
    [JsonProperty("include_referrer_ids")]
    public List<ReferrerItem>? IncludeReferrerIds { get; set; }

    [JsonProperty("exclude_referrer_ids")]
    public List<ReferrerItem>? ExcludeReferrerIds { get; set; }

    /// <summary>
    /// The purchase lists use the same wrapped form, with the product id under "key".
    /// </summary>
    [JsonProperty("exclude_if_all_purchased")]
    public List<PurchasedItem>? ExcludeIfAllPurchased { get; set; }

    [JsonProperty("exclude_if_any_purchased")]
    public List<PurchasedItem>? ExcludeIfAnyPurchased { get; set; }

    [JsonProperty("include_if_all_purchased")]
    public List<PurchasedItem>? IncludeIfAllPurchased { get; set; }

    [JsonProperty("include_if_any_purchased")]
    public List<PurchasedItem>? IncludeIfAnyPurchased { get; set; }
}
