using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The run out of the grid: the tile's grid view goes at once and a running copy flies its way into the tray.</summary>
public sealed class MoveCellVisualizeStep : VisualizeStep<MoveCellStep>
{
    private readonly CellMovingToStackController _cellMovingToStackController;

    public MoveCellVisualizeStep(IMergesBoard board, MoveCellStep step, CellMovingToStackController cellMovingToStackController) : base(board, step) =>
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));

    public override Task ApplyAsync(CancellationToken token)
    {
        var moved = _step.MovedCell;
        _cellsContainer.Remove(moved.Coord);
        return _cellMovingToStackController.MoveAsync(moved.Cell, moved.Coord, _step.Path, token);
    }
}
