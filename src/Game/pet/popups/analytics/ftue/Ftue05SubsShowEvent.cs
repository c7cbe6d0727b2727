/*
 * Hands both values to FtueEvent, which adds them as parameters; only the event name is set here.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's subscription screen was shown.</summary>
[AnalyticsEvent("ftue_05_subs_show", true)]
public class Ftue05SubsShowEvent : FtueEvent
{
    public Ftue05SubsShowEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
