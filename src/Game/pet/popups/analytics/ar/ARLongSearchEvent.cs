using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>The AR surface search ran 10 seconds without a result.</summary>
[AnalyticsEvent("ar_long_search")]
public class ARLongSearchEvent : AnalyticsEvent
{
}
