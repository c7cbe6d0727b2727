namespace Game.Analytics.Events.Settings;

/// <summary>An external-link product of a campaign was opened.</summary>
[AnalyticsEvent("social_tapped_promo")]
public class SocialTappedPromoEvent : AnalyticsEvent
{
    public const string TypeKey = "type";

    public SocialTappedPromoEvent(string type)
    {
        AddParam(TypeKey, type ?? "");
    }
}
