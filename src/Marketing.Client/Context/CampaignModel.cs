/*
 * Holds one campaign's settings as plain data: CampaignsContext.Deserialize fills it from the
 * server's, the packaged or the saved document, and Serialize writes it back under the same JSON
 * names. Changing a JSON name therefore also stops already saved contexts from filling that
 * member. Nothing here checks, defaults or combines values. Each member is nullable, so a key
 * missing from the JSON stays null and can be told apart from a sent zero, false or "all_users";
 * code that reads a campaign has to handle that null.
 */
using Marketing.Client.Json;
using Marketing.Client.Campaigns;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One entry of the context's "campaigns".</summary>
public sealed class CampaignModel
{
    [JsonProperty("campaign_type")]
    public CampaignType? Type { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("info")]
    public MetaInfo? Info { get; set; }

    [JsonProperty("events")]
    public List<Event>? Events { get; set; }

    [JsonProperty("placements")]
    public List<string>? Placements { get; set; }

    [JsonProperty("spots")]
    public List<Spot>? Spots { get; set; }

    [JsonProperty("triggers")]
    public List<Trigger>? Triggers { get; set; }

    [JsonProperty("subscription_status")]
    public CampaignSubscriptionStatus? SubscriptionStatus { get; set; }

    [JsonProperty("social_authorization_status")]
    public CampaignAuthorizationStatus? AuthorizationStatus { get; set; }

    [JsonProperty("inapp_status")]
    public CampaignInAppStatus? InAppStatus { get; set; }

    /// <summary>
    /// Wider than InAppStatus, since subscriptions count as paying too, and its JSON texts differ:
    /// "free" and "paying" here, "free_users" and "paying_users" there.
    /// </summary>
    [JsonProperty("paying_status")]
    public CampaignPayingStatus? PayingStatus { get; set; }

    /// <summary>
    /// A missing key leaves null while a sent [] gives an empty list; the same holds for the other
    /// purchase and referrer lists.
    /// </summary>
    [JsonProperty("exclude_if_all_purchased")]
    public List<PurchasedItem>? ExcludeIfAllPurchased { get; set; }

    [JsonProperty("exclude_if_any_purchased")]
    public List<PurchasedItem>? ExcludeIfAnyPurchased { get; set; }

    [JsonProperty("include_if_all_purchased")]
    public List<PurchasedItem>? IncludeIfAllPurchased { get; set; }

    [JsonProperty("include_if_any_purchased")]
    public List<PurchasedItem>? IncludeIfAnyPurchased { get; set; }

    [JsonProperty("include_referrer_ids")]
    public List<ReferrerItem>? IncludeReferrerIds { get; set; }

    [JsonProperty("exclude_referrer_ids")]
    public List<ReferrerItem>? ExcludeReferrerIds { get; set; }

    /// <summary>
    /// An object with its own global, session, daily and period counts, unlike the single number in
    /// ClickLimit; {"day": 3} sets its DailyLimit to 3 through the alias.
    /// </summary>
    [JsonProperty("impression_limit")]
    public ImpressionLimits? ImpressionLimit { get; set; }

    [JsonProperty("click_limit")]
    public int? ClickLimit { get; set; }

    /// <summary>
    /// Event has reward and bonus limits under the same JSON keys; the two levels are stored apart,
    /// so setting one leaves the other as it was.
    /// </summary>
    [JsonProperty("global_rv_limit")]
    public int? GlobalRewardLimit { get; set; }

    [JsonProperty("session_rv_limit")]
    public int? SessionRewardLimit { get; set; }

    [JsonProperty("daily_rv_limit")]
    public int? DailyRewardLimit { get; set; }

    [JsonProperty("global_bonus_limit")]
    public int? GlobalBonusLimit { get; set; }

    [JsonProperty("session_bonus_limit")]
    public int? SessionBonusLimit { get; set; }

    [JsonProperty("daily_bonus_limit")]
    public int? DailyBonusLimit { get; set; }

    [JsonProperty("nested_campaigns")]
    public List<NestedCampaign>? NestedCampaigns { get; set; }

    [JsonProperty("tag")]
    public LtoTag? LtoTag { get; set; }

    [JsonProperty("badge")]
    public BadgeCreativeModel? LtoBadge { get; set; }

    /// <summary>Earliest launch of the offer, read in <see cref="Timezone"/>.</summary>
    [JsonProperty("start_at")]
    [JsonConverter(typeof(UnitDateTimeConverter), TimeUnit.Second)]
    public DateTime? StartsAt { get; set; }

    /// <summary>
    /// Counted in seconds, as are StartsAt and FinishAt, while Duration and Delay count minutes.
    /// </summary>
    [JsonProperty("end_at")]
    [JsonConverter(typeof(UnitDateTimeConverter), TimeUnit.Second)]
    public DateTime? EndsAt { get; set; }

    [JsonProperty("timezone")]
    public Timezone? Timezone { get; set; }

    /// <summary>
    /// Independent of "end_at": both keys may be sent, and neither setter touches the other.
    /// </summary>
    [JsonProperty("finished_at")]
    [JsonConverter(typeof(UnitDateTimeConverter), TimeUnit.Second)]
    public DateTime? FinishAt { get; set; }

    [JsonProperty("activation_period")]
    public ActivationPeriod? ActivationPeriod { get; set; }

    /// <summary>
    /// A sent 90 means 1 hour 30 minutes.
    /// </summary>
    [JsonProperty("duration")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? Duration { get; set; }

    [JsonProperty("delay")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? Delay { get; set; }

    /// <summary>
    /// Not the limit inside ActivationPeriod, which has its own key, "activation_period_limit".
    /// </summary>
    [JsonProperty("activation_limit")]
    public int? ActivationLimit { get; set; }

    [JsonProperty("activation_limit_per_day")]
    public int? DailyActivationLimit { get; set; }

    [JsonProperty("impression_limit_per_activation")]
    public int? ImpressionLimitPerActivation { get; set; }

    /// <summary>
    /// A VersionLimit, whereas the same key inside an Event holds a Positioning.
    /// </summary>
    [JsonProperty("app_version")]
    public VersionLimit? AppVersionLimit { get; set; }

    [JsonProperty("is_stopped_by_purchase")]
    public bool? StopOfferOnPurchase { get; set; }

    [JsonProperty("is_over_after_watching")]
    public bool? ShouldStopRewardOfferAfterWatch { get; set; }

    /// <summary>
    /// A count, although its key differs from the flag's above only by the "_rv" ending.
    /// </summary>
    [JsonProperty("is_over_after_watching_rv")]
    public int? StopRewardOfferAfterWatchLimit { get; set; }

    [JsonProperty("is_cached")]
    public bool? IsLtoCached { get; set; }
}
