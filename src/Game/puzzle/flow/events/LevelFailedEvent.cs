using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events;

/// <summary>A board was lost.</summary>
[AnalyticsEvent(LevelBasedEvents.LevelFailed)]
public sealed class LevelFailedEvent(int levelNumber, int levelAttempts, int maxLevelNumber, ModesType levelMode)
    : LevelEvent(levelNumber, levelAttempts, maxLevelNumber, levelMode);
