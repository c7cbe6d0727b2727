using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 100 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted100)]
public sealed class LevelCompleted100Event : LevelCompletedNEvent;
