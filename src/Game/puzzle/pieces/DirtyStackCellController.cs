namespace Game.Puzzle.Pieces;

/// <summary>Cleans dirty tray slots with a broom. The accessory steps fill it in.</summary>
public class DirtyStackCellController
{
}
