using Game.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>A photo was shared.</summary>
[AnalyticsEvent("PhotoShared")]
public class PhotoSharedEvent : AnalyticsEvent
{
}
