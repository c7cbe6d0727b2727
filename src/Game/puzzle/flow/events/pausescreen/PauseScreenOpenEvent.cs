using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.PauseScreen;

/// <summary>The pause popup opened.</summary>
[AnalyticsEvent(LevelBasedEvents.PauseScreenOpen)]
public sealed class PauseScreenOpenEvent(int levelNumber, int maxLevelNumber, ModesType levelMode) : PauseScreenEvent(levelNumber, maxLevelNumber, levelMode);
