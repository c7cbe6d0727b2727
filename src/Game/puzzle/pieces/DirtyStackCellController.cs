using Puzzle.Rules.Stack;
using Utilities.Grids;

namespace Game.Puzzle.Pieces;

/// <summary>Cleans dirty tray slots with a broom. The accessory views issue gives it the broom's flight; this form does nothing.</summary>
public class DirtyStackCellController
{
    public virtual Task CleanDirtyCell(GridCoord coord, ReplaceStackCellInfo info, CancellationToken token) => Task.CompletedTask;
}
