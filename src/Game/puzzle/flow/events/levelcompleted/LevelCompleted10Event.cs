using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 10 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted10)]
public sealed class LevelCompleted10Event : LevelCompletedNEvent;
