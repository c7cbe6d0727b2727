using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The settings panel's share button was tapped.</summary>
[AnalyticsEvent("share_app")]
public class ShareAppEvent : AnalyticsEvent
{
}
