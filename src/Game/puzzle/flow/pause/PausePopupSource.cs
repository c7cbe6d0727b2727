namespace Game.Puzzle.Flow.Pause;

/// <summary>What opened the pause popup: the HUD's button, the back key or the return of focus.</summary>
public enum PausePopupSource
{
    Clicked = 0,
    PhysicalButton = 1,
    FocusLost = 2,
}
