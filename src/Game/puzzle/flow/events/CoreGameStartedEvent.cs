using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The player made the first move on a board.</summary>
[AnalyticsEvent(LevelBasedEvents.CoreGameStarted)]
public sealed class CoreGameStartedEvent(int cwLvl) : CoreGameEvent(cwLvl);
