/*
 * Plays a step's feat changes, then its cell changes, on the board's views. ApplyAsync starts each
 * batch of tasks together and awaits the whole feat batch before the cell batch begins. Updates
 * register in _updatedTasks, and removals of animated cell types hold back while that list has
 * entries. A removal's task ends once its effect has started: RemoveWithEffectAsync runs on
 * detached and takes the view out of its container when the effect is over.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pools;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// Destroyed and damaged obstacles (also the key-lock and shutter steps): feats first (a barrel or metal box knocks
/// and uncovers its tile as it breaks), then cells; each removal plays its effect on its own.
/// </summary>
public sealed class DestroyObstaclesVisualizeStep(IMergesBoard board, DestroyObstaclesStep step) : VisualizeStepWithFx<DestroyObstaclesStep>(board, step)
{
    /// <summary>
    /// Updates in flight, from feats and cells alike: UpdateCellAsync adds and removes the entries,
    /// RemoveCellAsync only looks at the count.
    /// </summary>
    private readonly List<Task> _updatedTasks = new();

    public override async Task ApplyAsync(CancellationToken token)
    {
        var feats = new List<Task>();
        foreach (var cell in _step.DestroyedFeats) feats.Add(RemoveCellAsync(_featsContainer, cell, token));
        foreach (var cell in _step.FeatUpdated) feats.Add(UpdateCellAsync(_featsContainer, cell, token));
        foreach (var task in feats) await task;
        var cells = new List<Task>();
        // Updates start before removals here, so a removal of an animated cell type finds them in
        // the list and waits; started the other way round, it would see an empty list and go
        // ahead.
        foreach (var cell in _step.CellUpdated) cells.Add(UpdateCellAsync(_cellsContainer, cell, token));
        foreach (var cell in _step.DestroyedCells) cells.Add(RemoveCellAsync(_cellsContainer, cell, token));
        foreach (var task in cells) await task;
    }

    private async Task RemoveCellAsync<T>(ItemContainer<T> container, CellInfo cell, CancellationToken token) where T : Component, IFxCellObject
    {
        // Without a view at the coordinate the removal ends here, with no hook, sound or effect.
        if (!container.TryGetValue(cell.Coord, out var view)) return;
        var covering = FeatType.None;
        // Looks again on each frame until no update is left; a cancelled board leaves the view
        // where it is.
        while (_updatedTasks.Count > 0 && CellUtilities.IsAnimated(cell.Cell.CellType))
        {
            await FrameTasks.Yield(FramePhase.Update, token);
            if (_cancellationToken.IsCancellationRequested) return;
        }
        if (ReferenceEquals(container, _cellsContainer))
        {
            OnCellRemove(cell.Coord, cell.Cell);
        }
        else if (ReferenceEquals(container, _featsContainer))
        {
            OnFeatRemove(cell.Coord, cell.Cell);
            // The view is known only as T in this method, so the feat type is read through the
            // typed container, which still holds the view at this point.
            var type = _featsContainer[cell.Coord].Info.FeatType;
            if (type is FeatType.Barrel or FeatType.MetalBox)
            {
                covering = type;
                _audioService?.Play(CratewaySounds.BubbleBox);
            }
        }
        // Not awaited, so the step can finish while the effect still plays; the view stays in its
        // container until then.
        RemoveWithEffectAsync(container, cell, view, covering).Forget();
    }

    private async Task RemoveWithEffectAsync<T>(ItemContainer<T> container, CellInfo cell, T view, FeatType covering) where T : Component, IFxCellObject
    {
        // A view released meanwhile (an undo rebuilding the cell) may come back from its pool as the cell's new view:
        // then it is no longer this effect's to remove.
        var released = false;
        void OnRemoved(T removed) => released |= ReferenceEquals(removed, view);
        container.OnItemRemoved += OnRemoved;
        try
        {
            // The effect is started but not yet awaited, so the tile under a barrel or metal box
            // becomes active while the feat is still breaking.
            var effect = DestroyCellFxAsync(view, _cancellationToken);
            if (covering != FeatType.None && _cellsContainer.TryGetValue(cell.Coord, out var tile)) tile.SetActiveState(true);
            if (_cancellationToken.IsCancellationRequested) return;
            await effect;
        }
        finally
        {
            container.OnItemRemoved -= OnRemoved;
        }
        // The reference check spares a different view that now stands at the coordinate; the flag
        // spares the same view when it was released and came back.
        if (!released && container.HasValue(cell.Coord) && ReferenceEquals(container[cell.Coord], view)) container.Remove(cell.Coord);
    }

    private async Task UpdateCellAsync<T>(ItemContainer<T> container, CellInfo cell, CancellationToken token) where T : Component, IFxCellObject
    {
        if (!container.HasValue(cell.Coord)) return;
        var update = container.UpdateAsync(cell.Coord, cell.Cell, token);
        _updatedTasks.Add(update);
        await update;
        // After a cancellation the entry stays in the list and no update hook runs.
        if (token.IsCancellationRequested) return;
        _updatedTasks.Remove(update);
        if (ReferenceEquals(container, _cellsContainer)) OnCellUpdate(cell);
        else if (ReferenceEquals(container, _featsContainer)) OnFeatUpdate(cell);
    }
}
