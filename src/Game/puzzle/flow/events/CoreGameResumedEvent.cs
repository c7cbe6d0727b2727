using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>Play went on after a pause or a revive.</summary>
[AnalyticsEvent(LevelBasedEvents.CoreGameResumed)]
public sealed class CoreGameResumedEvent(int cwLvl) : CoreGameEvent(cwLvl);
