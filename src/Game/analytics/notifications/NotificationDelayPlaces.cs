/*
 * Carries per-interruption delays as whole seconds inside the Notifications section; it applies
 * none itself, since the sending delay is raised through
 * NotificationUtility.SetDelayBeforeSending, which accepts such an int.
 */
using Newtonsoft.Json;

namespace Game.Analytics.Notifications;

/// <summary>Seconds added to notifications scheduled while an interruption lasts, per kind of interruption.</summary>
public sealed class NotificationDelayPlaces
{
    /// <summary>
    /// A key missing from the JSON leaves 0, which shifts nothing; 30, while in force as the
    /// sending delay, moves a 12:00:00 fire time to 12:00:30.
    /// </summary>
    [JsonProperty("interstitial_delay")] public int InterstitialDelay { get; set; }
    [JsonProperty("reward_delay")] public int RewardDelay { get; set; }
    [JsonProperty("purchase_delay")] public int PurchaseDelay { get; set; }
    [JsonProperty("att_delay")] public int AttDelay { get; set; }
    [JsonProperty("rate_review_delay")] public int RateReviewDelay { get; set; }

    public override string ToString() => string.Join("\n",
        string.Format("{0}: {1}", nameof(InterstitialDelay), InterstitialDelay),
        string.Format("{0}: {1}", nameof(RewardDelay), RewardDelay),
        string.Format("{0}: {1}", nameof(PurchaseDelay), PurchaseDelay),
        string.Format("{0}: {1}", nameof(AttDelay), AttDelay),
        string.Format("{0}: {1}", nameof(RateReviewDelay), RateReviewDelay));
}
