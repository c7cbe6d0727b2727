using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 5 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted5)]
public sealed class LevelCompleted5Event : LevelCompletedNEvent;
