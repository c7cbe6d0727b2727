using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 15 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted15)]
public sealed class LevelCompleted15Event : LevelCompletedNEvent;
