using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The session was paused.</summary>
[AnalyticsEvent("session_paused")]
public class SessionPausedEvent : AnalyticsEvent
{
}
