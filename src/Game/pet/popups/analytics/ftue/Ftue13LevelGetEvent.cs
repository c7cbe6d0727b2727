/*
 * Marks the first level-up with FtueEvent's two parameters; the level itself is not part of the
 * event.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The first level-up popover was shown.</summary>
[AnalyticsEvent("ftue_13_level_get", true)]
public class Ftue13LevelGetEvent : FtueEvent
{
    public Ftue13LevelGetEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
