using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>A subscription renewed.</summary>
[AnalyticsEvent("Renewal")]
public class RenewalEvent : AnalyticsEvent
{
}
