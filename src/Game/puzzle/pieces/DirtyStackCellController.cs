using Game.Puzzle.Board;
using Puzzle.Rules.Stack;
using Utilities.Grids;

namespace Game.Puzzle.Pieces;

/// <summary>
/// Cleans dirty tray slots with a broom. This form does it at once: the broom leaves its tile and the dirty slot's view
/// gives way to the slot the model put there; the accessory views issue gives it the broom's flight and the cleaning.
/// </summary>
public class DirtyStackCellController
{
    private readonly AccessoryContainer _accessoryContainer;
    private readonly StackCellsContainer _stackCellsContainer;

    public DirtyStackCellController(AccessoryContainer accessoryContainer, StackCellsContainer stackCellsContainer)
    {
        _accessoryContainer = accessoryContainer ?? throw new ArgumentNullException(nameof(accessoryContainer));
        _stackCellsContainer = stackCellsContainer ?? throw new ArgumentNullException(nameof(stackCellsContainer));
    }

    public virtual Task CleanDirtyCell(GridCoord coord, ReplaceStackCellInfo info, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        _accessoryContainer.Remove(coord);
        if (info.RemovedIndex >= 0 && info.RemovedIndex < _stackCellsContainer.GetStackCount()) _stackCellsContainer.Remove(info.RemovedIndex);
        _stackCellsContainer.Spawn(new StackCell(info.InsertStackCellInfo.Type), info.InsertStackCellInfo.InsertIndex);
        return Task.CompletedTask;
    }
}
