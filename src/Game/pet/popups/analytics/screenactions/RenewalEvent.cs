using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>A subscription renewed.</summary>
[AnalyticsEvent("Renewal")]
public class RenewalEvent : AnalyticsEvent
{
}
