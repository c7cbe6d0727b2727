using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>A board of level group 20 was won in the common mode.</summary>
[AnalyticsEvent(LevelCompletedEvents.LevelCompleted20)]
public sealed class LevelCompleted20Event : LevelCompletedNEvent;
