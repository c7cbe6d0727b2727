namespace Game.Puzzle.Pieces;

/// <summary>The state of a tile view: awake or dormant.</summary>
public enum CellState
{
    Active = 0,
    Sleep = 1,
}
