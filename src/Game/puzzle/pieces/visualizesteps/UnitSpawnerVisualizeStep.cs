using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>Pipes push out tiles: each target's tile view appears after its pipe's spawn delay; the step itself is over at once.</summary>
public sealed class UnitSpawnerVisualizeStep : VisualizeStepWithFx<UnitSpawnerStep>
{
    /// <summary>The delay of a pipe whose view is no pipe view.</summary>
    public const float DefaultSpawnDelay = 0.25f;

    private readonly CellMovingController _cellMovingController;

    public UnitSpawnerVisualizeStep(IMergesBoard board, UnitSpawnerStep step, CellMovingController cellMovingController) : base(board, step) =>
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));

    public override Task ApplyAsync(CancellationToken token)
    {
        foreach (var pair in _step.AffectedUnitSpawners) Spawn(pair, token).Forget();
        return Task.CompletedTask;
    }

    public async Task Spawn((CellInfo Target, CellInfo Pipe) cellInfo, CancellationToken token)
    {
        var (target, pipe) = cellInfo;
        // The spawn counts until the new tile has taken its state: a board that reports itself still shows it so.
        _cellMovingController.BeginSpawn();
        try
        {
            await WaitSpawnDelayAsync(pipe.Coord, token);
            var cell = _step.Final.Cells[target.Coord];
            var view = _cellsContainer.Spawn(cell, target.Coord);
            _cellMovingController.Move(view, pipe.Coord, [pipe.Coord, target.Coord]);
            if (view is not TileCellObject tile) return;
            tile.SetTubeAppearAnimationIndex(pipe.Cell.CellDirection);
            await UpdateCellAsync(_cellsContainer, pipe, token);
            await SpawnAsync(tile, target.Coord, token);
        }
        finally
        {
            _cellMovingController.EndSpawn();
        }
    }

    public Task WaitSpawnDelayAsync(GridCoord coord, CancellationToken token)
    {
        var delay = _cellsContainer.TryGetValue(coord, out var view) && view is PipeCellObject pipe ? pipe.SpawnDelay : DefaultSpawnDelay;
        return FrameTasks.Delay(delay, token);
    }

    public async Task UpdateCellAsync<T>(ItemContainer<T> container, CellInfo cell, CancellationToken token) where T : Engine.Objects.Component, IFxCellObject
    {
        if (!container.HasValue(cell.Coord)) return;
        await container.UpdateAsync(cell.Coord, cell.Cell, token);
        if (token.IsCancellationRequested) return;
        if (ReferenceEquals(container, _cellsContainer)) OnCellUpdate(cell);
        else if (ReferenceEquals(container, _featsContainer)) OnFeatUpdate(cell);
    }

    /// <summary>One frame after it appears the tile takes its state, without the wake transition.</summary>
    public async Task SpawnAsync(TileCellObject tile, GridCoord coord, CancellationToken token)
    {
        await FrameTasks.NextFrame(token);
        var cell = _step.Final.Cells[coord];
        tile.UpdateState(cell.IsActive ? CellState.Active : CellState.Sleep, force: true, updateMaterial: true);
    }
}
