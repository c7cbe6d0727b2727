using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>A photo was shared.</summary>
[AnalyticsEvent("PhotoShared")]
public class PhotoSharedEvent : AnalyticsEvent
{
}
