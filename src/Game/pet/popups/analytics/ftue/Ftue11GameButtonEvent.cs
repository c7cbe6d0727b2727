/*
 * Relies on FtueEvent for its two parameters, and differs from its sibling steps only in event
 * name.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's play panel step ended.</summary>
[AnalyticsEvent("ftue_11_game_button", true)]
public class Ftue11GameButtonEvent : FtueEvent
{
    public Ftue11GameButtonEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
