/*
 * Carries the source and campaign of an impression under the same keys as the "campaign_closed"
 * event, so the two can be matched.
 */
namespace Game.Analytics.Events;

/// <summary>A campaign impression was recorded.</summary>
[AnalyticsEvent("campaign_shown")]
public class CampaignShownEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string CampaignKey = "campaign";

    public CampaignShownEvent(string source, string campaign)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(CampaignKey, campaign ?? "");
    }
}
