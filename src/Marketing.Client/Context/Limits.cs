/*
 * Holds the limits that apply across campaigns, reached through CampaignsContext.Limits: intervals
 * of time, a session-wide impression count, and one ImpressionLimits object per campaign type. The
 * JSON key only binds the data; the attribute on a member is what ties it to a CampaignType, so
 * the two must be kept in step when a member is added or moved. Missing keys stay null.
 */
using Marketing.Client.Json;
using Marketing.Client.Campaigns;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The context's "limits": global intervals and impression limits per campaign type.</summary>
public sealed class Limits
{
    /// <summary>
    /// The intervals here are sent in seconds, so 90 is 1 minute 30 seconds, while the Period
    /// inside ImpressionLimits is sent in minutes.
    /// </summary>
    [JsonProperty("sessions_interval")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? SessionsInterval { get; set; }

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
    /// One number for the session, separate from the SessionLimit that each campaign type's object
    /// can carry.
    /// </summary>
    [JsonProperty("impression_per_session_limit")]
    public int? ImpressionsPerSession { get; set; }

    [JsonProperty("interstitials_limits")]
    [LimitsForCampaignType(CampaignType.Interstitial)]
    public ImpressionLimits? InterstitialLimits { get; set; }

    [JsonProperty("inapps_limits")]
    [LimitsForCampaignType(CampaignType.InApp)]
    public ImpressionLimits? InAppLimits { get; set; }

    /// <summary>
    /// Offer types have members of their own: this object and "inapps_limits" are read separately,
    /// and neither stands in for the other when it is null.
    /// </summary>
    [JsonProperty("lto_inapps_limits")]
    [LimitsForCampaignType(CampaignType.LtoInApp)]
    public ImpressionLimits? LtoInAppLimits { get; set; }

    [JsonProperty("subscriptions_limits")]
    [LimitsForCampaignType(CampaignType.Subscription)]
    public ImpressionLimits? SubscriptionLimits { get; set; }

    [JsonProperty("lto_subscriptions_limits")]
    [LimitsForCampaignType(CampaignType.LtoSubscription)]
    public ImpressionLimits? LtoSubscriptionLimits { get; set; }

    [JsonProperty("cross_promos_limits")]
    [LimitsForCampaignType(CampaignType.CrossPromo)]
    public ImpressionLimits? CrossPromoLimits { get; set; }

    [JsonProperty("lto_cross_promos_limits")]
    [LimitsForCampaignType(CampaignType.LtoCrossPromo)]
    public ImpressionLimits? LtoCrossPromoLimits { get; set; }

    [JsonProperty("notifications_limits")]
    [LimitsForCampaignType(CampaignType.Notification)]
    public ImpressionLimits? NotificationLimits { get; set; }

    [JsonProperty("externals_limits")]
    [LimitsForCampaignType(CampaignType.External)]
    public ImpressionLimits? ExternalLimits { get; set; }

    [JsonProperty("lto_externals_limits")]
    [LimitsForCampaignType(CampaignType.LtoExternal)]
    public ImpressionLimits? LtoExternalLimits { get; set; }

    [JsonProperty("rate_and_reviews_limits")]
    [LimitsForCampaignType(CampaignType.RateReview)]
    public ImpressionLimits? RateReviewLimits { get; set; }

    /// <summary>
    /// A list, so several groups can be sent. Mind the key "period": in ImpressionPeriodLimit it
    /// holds a count of impressions, in ImpressionLimits a length of time.
    /// </summary>
    [JsonProperty("temporary_limits")]
    public List<TemporaryLimitsGroup>? TempLimits { get; set; }
}
