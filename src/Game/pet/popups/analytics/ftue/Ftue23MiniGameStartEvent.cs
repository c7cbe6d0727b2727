/*
 * Passes the game type to FtueMiniGameEvent, which adds it after the play time and session number
 * from FtueEvent.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's minigame starts.</summary>
[AnalyticsEvent("ftue_23_minigame_start", true)]
public class Ftue23MiniGameStartEvent : FtueMiniGameEvent
{
    public Ftue23MiniGameStartEvent(float minutesInGame, int sessionNumber, string gameType)
        : base(minutesInGame, sessionNumber, gameType)
    {
    }
}
