using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 80 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted80)]
public sealed class LevelCompleted80Event : LevelCompletedNEvent;
