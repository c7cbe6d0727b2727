/*
 * Carries where a campaign was opened from and which campaign it was, with null sent as an empty
 * string for either.
 */
namespace Game.Analytics.Events;

/// <summary>A campaign's screen was closed.</summary>
[AnalyticsEvent("campaign_closed")]
public class CampaignClosedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string CampaignKey = "campaign";

    public CampaignClosedEvent(string source, string campaign)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(CampaignKey, campaign ?? "");
    }
}
