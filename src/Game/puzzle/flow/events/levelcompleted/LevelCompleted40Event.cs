using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 40 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted40)]
public sealed class LevelCompleted40Event : LevelCompletedNEvent;
