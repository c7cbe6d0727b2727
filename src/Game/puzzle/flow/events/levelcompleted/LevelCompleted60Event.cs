using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 60 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted60)]
public sealed class LevelCompleted60Event : LevelCompletedNEvent;
