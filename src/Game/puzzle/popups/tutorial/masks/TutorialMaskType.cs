namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>The area of the puzzle screen a tutorial step points at or leaves open: the board, the HUD or the tray.</summary>
public enum TutorialMaskType
{
    None = 0,
    GameBoard = 1,
    GameHud = 2,
    GameStack = 3,
}
