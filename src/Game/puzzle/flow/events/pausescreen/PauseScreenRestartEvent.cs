using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.PauseScreen;

/// <summary>Restart was chosen on the pause popup.</summary>
[AnalyticsEvent(LevelBasedEvents.PauseScreenRestart)]
public sealed class PauseScreenRestartEvent(int levelNumber, int maxLevelNumber, ModesType levelMode) : PauseScreenEvent(levelNumber, maxLevelNumber, levelMode);
