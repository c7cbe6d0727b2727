using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>The base of the level-group milestones; each milestone class carries its own name.</summary>
public abstract class LevelCompletedNEvent : AnalyticsEvent;
