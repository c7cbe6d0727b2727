using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The session was paused.</summary>
[AnalyticsEvent("session_paused")]
public class SessionPausedEvent : AnalyticsEvent
{
}
