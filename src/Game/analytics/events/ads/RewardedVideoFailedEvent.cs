/*
 * Carries the spot, reason and campaign name of a failed rewarded video, null becoming empty in
 * each.
 */
namespace Game.Analytics.Events.Ads;

/// <summary>A rewarded video failed, or no ad mediation was available.</summary>
[AnalyticsEvent("rewarded_video_failed")]
public class RewardedVideoFailedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string ReasonKey = "reason";
    public const string CampaignNameKey = "campaignName";

    public RewardedVideoFailedEvent(string source, string reason, string campaignName)
    {
        Source = source ?? "";
        AddParam(SourceKey, source ?? "");
        AddParam(ReasonKey, reason ?? "");
        AddParam(CampaignNameKey, campaignName ?? "");
    }

    /// <summary>
    /// Holds the same text as the "source" parameter, so readers need not look it up by key.
    /// </summary>
    public string Source { get; }
}
