/*
 * Sent under the name "ftue_22_m3_button", which differs from the class name, with FtueEvent's two
 * parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial reached the minigames screen.</summary>
[AnalyticsEvent("ftue_22_m3_button", true)]
public class Ftue22MiniGameButtonEvent : FtueEvent
{
    public Ftue22MiniGameButtonEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
