/*
 * Reports a won board: the LevelEvent constructor adds the four common parameters, then this one
 * adds the speed category.
 */
using Game.Analytics;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board was won, with how fast against its target time.</summary>
[AnalyticsEvent(LevelBasedEvents.LevelCompleted)]
public sealed class LevelCompletedEvent : LevelEvent
{
    public LevelCompletedEvent(int levelNumber, int levelAttempts, int maxLevelNumber, ModesType levelMode, CompleteLevelSpeedType levelCompletedTimeType)
        : base(levelNumber, levelAttempts, maxLevelNumber, levelMode)
    {
        LevelCompletedTimeType = levelCompletedTimeType;
        // The "time" parameter carries the member text of the category, not a duration.
        AddParam(TimeParam, levelCompletedTimeType);
    }

    public CompleteLevelSpeedType LevelCompletedTimeType { get; }
}
