namespace Game.Puzzle.Flow;

/// <summary>Which popup (or the debug menu) produced a result command.</summary>
public enum GameCommandSource
{
    PausePopup = 0,
    WinPopup = 1,
    LosePopup = 2,
    Debug = 3,
}
