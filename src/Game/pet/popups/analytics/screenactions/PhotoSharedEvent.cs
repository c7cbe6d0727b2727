using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>A photo was shared.</summary>
[AnalyticsEvent("PhotoShared")]
public class PhotoSharedEvent : AnalyticsEvent
{
}
