using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 3 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted3)]
public sealed class LevelCompleted3Event : LevelCompletedNEvent;
