/*
 * Brings board and tray views into line with the state an undo restores. ApplyAsync takes the
 * animated path if it is asked for and the tray's views match the state before the undo; otherwise
 * UndoAsync does the work at once. The animated path needs the old tray tiles for its flights and
 * so rebuilds the tray last, while UndoAsync rebuilds it first. Both rebuild slots through
 * UndoDirtyCellsAsync and changed coordinates through UndoGameFieldAsync, which, like each flight,
 * ends in ApplyCellAsync.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// The undo: the views come back into line with the restored state, either animated (tray tiles lift, fly back to
/// their cells and land, then the changed cells and the tray are rebuilt) or at once.
/// </summary>
public sealed class UndoVisualStep : VisualizeStep<UndoStateStep>
{
    private readonly AccessoryAnimationContainer _accessoryAnimationContainer;
    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;
    /// <summary>
    /// Set at the start of ApplyAsync, before any helper that takes no token of its own reads it.
    /// </summary>
    private CancellationToken _token;

    public UndoVisualStep(IMergesBoard board, UndoStateStep step, AccessoryAnimationContainer accessoryAnimationContainer,
        CellMovingToStackController cellMovingToStackController, CellMovingController cellMovingController) : base(board, step)
    {
        _accessoryAnimationContainer = accessoryAnimationContainer ?? throw new ArgumentNullException(nameof(accessoryAnimationContainer));
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
    }

    private MainMovingStackController Tray => _boardSettings.MainMovingStackController ?? throw new InvalidOperationException("The board has no tray view");

    public override async Task ApplyAsync(CancellationToken token)
    {
        _token = token;
        _audioService?.Play(CratewaySounds.UseUndo);
        var type = _step.UndoType;
        _accessoryAnimationContainer.Dispose();
        if (type.HasFlag(UndoType.Animated) && TrayMatchesInitial())
        {
            var flights = AnimatedTilesUndoAsync();
            // The slots are rebuilt while the tiles fly, and only when the step has the DirtyStack
            // flag; UndoAsync rebuilds them in every case.
            var dirty = type.HasFlag(UndoType.DirtyStack) ? UndoDirtyCellsAsync() : Task.CompletedTask;
            await flights;
            await dirty;
            await UndoGameFieldAsync();
            // Clearing and refilling the tray waits until the flights are over, since they move
            // the tray's own tile views.
            ClearMovingObjects();
            UndoTilesMainStack();
        }
        else if (type.HasFlag(UndoType.Immediate) || type.HasFlag(UndoType.Animated))
        {
            await UndoAsync(token);
        }
    }

    /// <summary>
    /// The flights look tray tiles up by their slot in the state before the undo; while a tile still runs into the
    /// tray or merges, the tray's views do not match it, and the undo is shown at once instead.
    /// </summary>
    private bool TrayMatchesInitial()
    {
        // Types are compared in order, with empty slots left out: views A, B against a model of A,
        // B, C do not match, because C has not arrived yet.
        var tiles = Tray.Cells.Select(c => c.Tile.Info.CellType).ToList();
        var model = _step.Initial.MainStack.Where(s => !s.IsEmpty).Select(s => s.CellType).ToList();
        return tiles.SequenceEqual(model) && !Tray.IsMerging() && !_cellMovingToStackController.Visualizing.Value;
    }

    private async Task UndoAsync(CancellationToken token)
    {
        ClearMovingObjects();
        UndoTilesMainStack();
        var dirty = UndoDirtyCellsAsync();
        var field = UndoGameFieldAsync();
        await Task.WhenAll(dirty, field).AttachCancellation(token);
    }

    private async Task AnimatedTilesUndoAsync()
    {
        // The first ToList looks up all tiles before any flight starts, because a flight takes its
        // tile out of the tray at its end and the slot indexes refer to the full tray. The second
        // starts all flights together.
        var running = _step.AnimatedTileIndexes.Select(m => (Tile: Tray.Cells[m.StackIndex].Tile, m.Coord)).ToList()
            .Select(m => MoveTileAsync(m.Tile, m.Coord)).ToList();
        foreach (var task in running) await task;
    }

    private async Task MoveTileAsync(TileCellObject tile, GridCoord coord)
    {
        var target = _boardSettings.GetCellPosition(coord.X, coord.Y);
        // Mirrors the tile when it has to fly left: from X 3 to X 1 the difference is -2, so the X
        // scale becomes -1.
        if (target.X - tile.Transform.Position.X < 0) tile.Transform.LocalScale = new Vector3(-1, 1, 1);
        tile.SetUndoAnimation();
        await FrameTasks.Delay(tile.GetUndoUpAnimationDuration(), _token);
        await MoveObjectAsync(tile.Transform, tile.Transform.Position, target, tile.GetUndoMoveAnimationDuration());
        await FrameTasks.Delay(tile.GetUndoDownAnimationDuration(), _token);
        var cell = _step.Final.Cells[coord];
        // The flying view leaves the tray just before the cell's own view is spawned at the same
        // place.
        Tray.RemoveMovedObject(tile);
        await ApplyCellAsync(cell, coord);
    }

    /// <summary>
    /// Moves in a straight line in puzzle time. With a duration of 0.5, a t of 0.25 puts the object
    /// halfway; the clamp stops a long last frame from overshooting, and a duration of zero goes
    /// straight to the end position.
    /// </summary>
    private async Task MoveObjectAsync(Engine.Objects.Transform transform, Vector3 from, Vector3 to, float duration)
    {
        transform.Position = from;
        for (var t = 0f; t < duration;)
        {
            await FrameTasks.Yield(FramePhase.Update, _token);
            if (_cancellationToken.IsCancellationRequested) return;
            t += EngineRuntime.Current.Time.DeltaTime * _timeScaleController.TimeScale.Value;
            transform.Position = from + (to - from) * Math.Clamp(t / duration, 0, 1);
        }
        transform.Position = to;
    }

    private async Task UndoGameFieldAsync()
    {
        var running = new List<Task>();
        foreach (var coord in _step.UpdatedGameCoords)
        {
            var cell = _step.Final.Cells[coord];
            // Old views go before new ones are spawned, including a tile that a flight has just
            // set down if its coordinate is listed here too.
            RemoveCell(coord);
            running.Add(ApplyCellAsync(cell, coord));
        }
        foreach (var task in running) await task;
    }

    private void RemoveCell(GridCoord coord)
    {
        // The cell view decides: where there is none, a feat or accessory at the coordinate is
        // left alone.
        if (!_cellsContainer.HasValue(coord)) return;
        _cellsContainer.Remove(coord);
        if (_featsContainer.HasValue(coord)) _featsContainer.Remove(coord);
        if (_accessoryContainer.HasValue(coord)) _accessoryContainer.Remove(coord);
    }

    private async Task ApplyCellAsync(MergesCell cell, GridCoord coord)
    {
        // Other cell types get no cell view or accessory and go straight to the feat.
        if (CellUtilities.IsRegular(cell.CellType))
        {
            var view = _cellsContainer.Spawn(cell, coord);
            if (view is TileCellObject tile)
            {
                var accessory = _accessoryContainer.TrySpawn(cell, coord);
                tile.UpdateState(cell.IsActive ? CellState.Active : CellState.Sleep, force: true, updateMaterial: true);
                if (cell.AccessoryType != AccessoryType.None && accessory is not null)
                    await _accessoryContainer.ShowReverseEffectAndApplyAsync(cell, accessory, _token);
            }
        }
        // Runs after the tile's state is set, because a gum reads the state of the tiles at its
        // own X and at X + 1, such as (2, 3) and (3, 3).
        await ReverseDestroyEffectAsync(coord);
    }

    /// <summary>The coordinate's feat comes back: a gum takes its look from its tiles, a barrel or metal box plays its reverse.</summary>
    private async Task ReverseDestroyEffectAsync(GridCoord coord)
    {
        var cell = _step.Final.Cells[coord];
        var feat = _featsContainer.TrySpawn(cell, coord);
        if (feat is BubbleGumFeatObject gum) gum.UpdateGumState(StateAt(coord), StateAt(new GridCoord(coord.X + 1, coord.Y)));
        else if (feat is AnimatedFeatObject animated) await animated.ShowReverseDestroyEffectAsync(_token, parentStay: true, disableTile: true);
    }

    /// <summary>The tile state at a coordinate; no tile view there (the grid's edge, a void beside it) counts as asleep.</summary>
    private CellState StateAt(GridCoord coord) =>
        _cellsContainer.TryGetValue(coord, out var view) && view is TileCellObject tile ? tile.State : CellState.Sleep;

    /// <summary>The tray's slots are rebuilt after the restored state; the slots that are dirty again splat their dirt back.</summary>
    private async Task UndoDirtyCellsAsync()
    {
        _stackCellsContainer.Clear();
        var stack = _step.Final.MainStack;
        for (var i = 0; i < stack.Count; i++) _stackCellsContainer.Spawn(stack[i], i);
        var running = new List<Task>();
        // Indexes outside the rebuilt tray are skipped: with 7 slots, -1 and 7 play nothing. All
        // slots exist before the first effect starts.
        foreach (var index in _step.MainStackUpdateInfo.ReverseDirtyCells)
            if (index >= 0 && index < _stackCellsContainer.GetStackCount()) running.Add(_stackCellsContainer.ShowReverseEffectAsync(_stackCellsContainer[index], _token));
        foreach (var task in running) await task;
    }

    /// <summary>
    /// Drops what is still moving on the board, towards the tray and in the tray, so that the tray
    /// can then be filled from the restored state alone.
    /// </summary>
    private void ClearMovingObjects()
    {
        _cellMovingToStackController.ClearMovedObjects();
        _cellMovingController.ClearMovedObjects();
        Tray.ClearMovedObjects();
    }

    private void UndoTilesMainStack() => Tray.Initialize(_step.Final.MainStack);
}
