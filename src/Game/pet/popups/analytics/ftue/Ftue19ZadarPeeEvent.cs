/*
 * Forwards play time and session number to FtueEvent, whose constructor turns them into the
 * event's parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's toilet panel step ended.</summary>
[AnalyticsEvent("ftue_19_zadar_pee", true)]
public class Ftue19ZadarPeeEvent : FtueEvent
{
    public Ftue19ZadarPeeEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
