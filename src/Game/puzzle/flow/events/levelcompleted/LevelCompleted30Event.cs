using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 30 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted30)]
public sealed class LevelCompleted30Event : LevelCompletedNEvent;
