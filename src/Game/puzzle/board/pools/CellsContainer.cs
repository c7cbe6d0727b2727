/*
 * Ties the coordinate maps of ItemContainer to pooled cell views. Spawn runs the base's steps,
 * which call CreateItem for a view placed on the current board, and RemoveItem hands views back to
 * the factory. BoardSettings needs a current board before the first Spawn.
 */
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Board.Pools;

/// <summary>The cell layer of the board: cell views by coordinate, made by the cells factory on the current board.</summary>
public sealed class CellsContainer : ItemContainer<CellObject>
{
    private readonly CellsFactory _cellsFactory;
    private readonly BoardSettings _boardSettings;

    public CellsContainer(CellsFactory cellsFactory, BoardSettings boardSettings)
    {
        _cellsFactory = cellsFactory ?? throw new ArgumentNullException(nameof(cellsFactory));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    public override CellObject Spawn(MergesCell cell, GridCoord coord)
    {
        var view = base.Spawn(cell, coord);
        // A pooled view may still carry the flags of its last use. The reset comes after
        // Initialize and OnItemCreated, so a value set by either is overwritten.
        view.Selected = false;
        view.Locked = false;
        return view;
    }

    protected override CellObject CreateItem(MergesCell cell, GridCoord coord)
    {
        var board = _boardSettings.CurrentBoard ?? throw new InvalidOperationException("There is no current board to put cells on");
        var position = _boardSettings.GetCellPosition(coord.X, coord.Y);
        // Written again for each cell, so the last one created decides it: half a unit below the Y
        // of the diagonal neighbour, such as 2.5 when that is 3.
        board.TopBoardPosition = _boardSettings.GetCellPosition(coord.X + 1, coord.Y + 1).Y - 0.5f;
        return _cellsFactory.Create(cell, position, board.CellsContainer);
    }

    protected override Task UpdateItemAsync(CellObject view, MergesCell cell, CancellationToken token) => view.UpdateCellAsync(cell, token);

    protected override void RemoveItem(CellObject view) => _cellsFactory.Return(view);

    protected override Task ShowDestroyEffectAndRemoveAsync(GridCoord coord, CellObject view, CancellationToken token)
    {
        RemoveItem(view);
        return Task.CompletedTask;
    }
}
