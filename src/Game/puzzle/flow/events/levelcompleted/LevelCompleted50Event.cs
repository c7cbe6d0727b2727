using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 50 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted50)]
public sealed class LevelCompleted50Event : LevelCompletedNEvent;
