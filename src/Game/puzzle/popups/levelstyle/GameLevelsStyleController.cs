namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>The puzzle's level style, applied through the HUD's style controller.</summary>
public class GameLevelsStyleController(GameUILevelStyleController uiLevelStyleController) : BaseLevelsStyleController(uiLevelStyleController);
