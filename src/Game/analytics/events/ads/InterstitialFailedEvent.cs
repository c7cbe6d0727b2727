/*
 * Carries the spot, reason and campaign name of a failed interstitial, each null becoming an empty
 * string so that the parameter is still added.
 */
namespace Game.Analytics.Events.Ads;

/// <summary>An interstitial campaign failed to show.</summary>
[AnalyticsEvent("interstitial_failed")]
public class InterstitialFailedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string ReasonKey = "reason";
    public const string CampaignNameKey = "campaignName";

    public InterstitialFailedEvent(string source, string reason, string campaignName)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(ReasonKey, reason ?? "");
        AddParam(CampaignNameKey, campaignName ?? "");
    }
}
