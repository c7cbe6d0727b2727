/*
 * Describes one group of temporary limits as deserialized from the server's JSON: its id, how long
 * it holds, the products that activate it, its intervals and one impression limit per campaign
 * type. It only carries data; the id is what links it to stored counts, since a CounterKey can
 * hold a group's id next to a campaign type. Units differ between members: the period is read in
 * minutes, the intervals in seconds.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>Limits that hold for a time after the purchase of one of its products.</summary>
public sealed class TemporaryLimitsGroup
{
    /// <summary>
    /// Not nullable, so a missing id reads as 0. As the LimitId of a CounterKey it becomes part of
    /// the key text, for example "l=7" for group 7, so counts saved under one id are not found
    /// under another.
    /// </summary>
    [JsonProperty("id")]
    public long GroupId { get; set; }

    /// <summary>How long the group stays active after an activating purchase; zero when absent.</summary>
    [JsonProperty("period")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan PeriodOfLimits { get; set; }

    /// <summary>
    /// Same wire name as a filter of NestedCampaign, but here the products are those whose purchase
    /// starts the period.
    /// </summary>
    [JsonProperty("include_if_any_purchased")]
    public List<PurchasedItem>? IncludeIfAnyPurchased { get; set; }

    /// <summary>
    /// Seconds with fractions, so 1.5 means one and a half seconds; null when not sent, unlike the
    /// period, which falls back to zero.
    /// </summary>
    [JsonProperty("global_interval")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? GlobalInterval { get; set; }

    [JsonProperty("interstitial_interval")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? InterstitialInterval { get; set; }

    [JsonProperty("rv_interstitial_interval")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? RewardedInterstitialInterval { get; set; }

    /// <summary>
    /// Each limits property names its campaign type in the attribute, so a new one needs both the
    /// wire name and the matching type.
    /// </summary>
    [JsonProperty("interstitials_limits")]
    [LimitsForCampaignType(CampaignType.Interstitial)]
    public ImpressionPeriodLimit? InterstitialLimits { get; set; }

    [JsonProperty("inapps_limits")]
    [LimitsForCampaignType(CampaignType.InApp)]
    public ImpressionPeriodLimit? InAppLimits { get; set; }

    /// <summary>
    /// Limited-time variants have their own property and type, separate from the plain InApp limits
    /// above.
    /// </summary>
    [JsonProperty("lto_inapps_limits")]
    [LimitsForCampaignType(CampaignType.LtoInApp)]
    public ImpressionPeriodLimit? LtoInAppLimits { get; set; }

    [JsonProperty("subscriptions_limits")]
    [LimitsForCampaignType(CampaignType.Subscription)]
    public ImpressionPeriodLimit? SubscriptionLimits { get; set; }

    [JsonProperty("lto_subscriptions_limits")]
    [LimitsForCampaignType(CampaignType.LtoSubscription)]
    public ImpressionPeriodLimit? LtoSubscriptionLimits { get; set; }

    [JsonProperty("cross_promos_limits")]
    [LimitsForCampaignType(CampaignType.CrossPromo)]
    public ImpressionPeriodLimit? CrossPromoLimits { get; set; }

    [JsonProperty("lto_cross_promos_limits")]
    [LimitsForCampaignType(CampaignType.LtoCrossPromo)]
    public ImpressionPeriodLimit? LtoCrossPromoLimits { get; set; }

    [JsonProperty("notifications_limits")]
    [LimitsForCampaignType(CampaignType.Notification)]
    public ImpressionPeriodLimit? NotificationLimits { get; set; }

    [JsonProperty("externals_limits")]
    [LimitsForCampaignType(CampaignType.External)]
    public ImpressionPeriodLimit? ExternalLimits { get; set; }

    [JsonProperty("lto_externals_limits")]
    [LimitsForCampaignType(CampaignType.LtoExternal)]
    public ImpressionPeriodLimit? LtoExternalLimits { get; set; }

    [JsonProperty("rate_and_reviews_limits")]
    [LimitsForCampaignType(CampaignType.RateReview)]
    public ImpressionPeriodLimit? RateReviewLimits { get; set; }

    [JsonProperty("bonus_limits")]
    [LimitsForCampaignType(CampaignType.Bonus)]
    public ImpressionPeriodLimit? BonusLimits { get; set; }

    [JsonProperty("lto_bonus_limits")]
    [LimitsForCampaignType(CampaignType.LtoBonus)]
    public ImpressionPeriodLimit? LtoBonusLimits { get; set; }
}
