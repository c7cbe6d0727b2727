namespace Game.Puzzle.Flow.Hud;

/// <summary>How a sublevel shows in the HUD's paginator.</summary>
public enum SubLevelItemState
{
    Current = 0,
    Completed = 1,
    InProgress = 2,
}
