using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.PauseScreen;

/// <summary>The way back to the room was chosen on the pause popup.</summary>
[AnalyticsEvent(LevelBasedEvents.PauseScreenMenu)]
public sealed class PauseScreenMenuEvent(int levelNumber, int maxLevelNumber, ModesType levelMode) : PauseScreenEvent(levelNumber, maxLevelNumber, levelMode);
