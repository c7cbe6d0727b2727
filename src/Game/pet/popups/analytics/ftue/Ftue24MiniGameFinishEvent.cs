/*
 * Carries the same three parameters as Ftue23MiniGameStartEvent, so a start and its finish can be
 * matched by game type.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's minigame was closed.</summary>
[AnalyticsEvent("ftue_24_minigame_finish", true)]
public class Ftue24MiniGameFinishEvent : FtueMiniGameEvent
{
    public Ftue24MiniGameFinishEvent(float minutesInGame, int sessionNumber, string gameType)
        : base(minutesInGame, sessionNumber, gameType)
    {
    }
}
