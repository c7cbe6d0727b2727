using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events;

/// <summary>The player made the first move on a board.</summary>
[AnalyticsEvent(LevelBasedEvents.LevelStarted)]
public sealed class LevelStartedEvent(int levelNumber, int levelAttempts, int maxLevelNumber, ModesType levelMode)
    : LevelEvent(levelNumber, levelAttempts, maxLevelNumber, levelMode);
