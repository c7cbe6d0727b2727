using Game.Puzzle.Board;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// Tiles that gained or lost a way out turn active or go to sleep. The bubble gums' stretch states come with the
/// bubble-gum view.
/// </summary>
public sealed class WakeUpCellsVisualizeStep(IMergesBoard board, WakeUpCellsStep step) : VisualizeStep<WakeUpCellsStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token)
    {
        foreach (var (coord, active) in _step.SleepUpdatedTiles) SetTileSleepState(coord, active);
        return Task.CompletedTask;
    }

    /// <summary>True when the tile's state was changed; a tile already in the wanted state is left alone.</summary>
    public bool SetTileSleepState(GridCoord coord, bool active)
    {
        if (!_cellsContainer.TryGetValue(coord, out var view) || view is not TileCellObject tile) return false;
        var wanted = active ? CellState.Active : CellState.Sleep;
        if (tile.State == wanted) return false;
        tile.UpdateState(wanted, force: false, updateMaterial: true);
        return true;
    }
}
