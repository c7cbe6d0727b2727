using System.Numerics;
using Engine.Loop;
using Engine.Tasks;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// Flies a tapped tile out of the grid: a running copy hops along the tile's way out, each hop shorter than the one
/// before down to the speed-up's cap, and is then handed to the tray view, which glides it into its slot.
/// </summary>
public class CellMovingToStackController : BaseCellMovingController
{
    private readonly List<TileCellObject> _moving = new();

    /// <summary>
    /// The hand-over of the flight started last: flights reach the tray in the order they started, as the model put
    /// their tiles in it (a bubble gum's crates leave together and the nearest would otherwise land first).
    /// </summary>
    private Task _lastHandOver = Task.CompletedTask;

    /// <summary>The tile views made for flights and not given back yet.</summary>
    public IReadOnlyList<TileCellObject> Moving => _moving;

    /// <summary>Seconds of the hop with the index: the move time less the speed-up per hop, down to its cap.</summary>
    public float HopTime(int index) => MergesConfig.MovingTime - MergesConfig.AccelerationTime * Math.Min(index, MergesConfig.MaxCellsIndexSpeedBoost);

    public override async Task MoveAsync(MergesCell cell, GridCoord from, IReadOnlyList<GridCoord> path, CancellationToken token)
    {
        var before = _lastHandOver;
        var handedOver = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _lastHandOver = handedOver.Task;
        try
        {
            await FlyAsync(cell, from, path, before, token);
        }
        finally
        {
            handedOver.TrySetResult();
        }
    }

    private async Task FlyAsync(MergesCell cell, GridCoord from, IReadOnlyList<GridCoord> path, Task before, CancellationToken token)
    {
        Visualizing.Value = true;
        var settings = BoardSettings!;
        var view = Factory!.Create(cell, settings.GetCellPosition(from.X, from.Y), RootContainer ?? settings.CellsContainer ?? settings.Transform);
        var tile = view as TileCellObject;
        if (tile is not null)
        {
            _moving.Add(tile);
            tile.Initialize(cell, isRunning: true, isActive: false);
        }
        else
        {
            view.Initialize(cell);
        }
        view.CanTarget = false;
        AudioService?.Play(CratewaySounds.BubbleRun);

        var continuation = await WalkAsync(view, from, path, token);
        // The tile waits at the end of its way until the flights started before it have reached the tray.
        if (!before.IsCompleted && !continuation.Task.IsCanceled && !ModuleToken.IsCancellationRequested) await before;
        if (continuation.Task.IsCanceled || ModuleToken.IsCancellationRequested || view.IsDestroyed)
        {
            Visualizing.Value = false;
        }
        else
        {
            Factory.Return(view);
            if (tile is not null) _moving.Remove(tile);
            if (_moving.Count == 0) Visualizing.Value = false;
        }
        if (ModuleToken.IsCancellationRequested || continuation.Task.IsCanceled)
        {
            Visualizing.Value = false;
            return;
        }
        var tray = settings.MainMovingStackController;
        if (tray is null || path.Count == 0) return;
        tray.Add(cell, path[^1], path.Count);
        tray.SortingStack();
    }

    public override void ClearMovedObjects()
    {
        base.ClearMovedObjects();
        // A flying tile is in both lists: it goes back to its pool once.
        foreach (var view in MovedObjects.Concat(_moving).Distinct().ToList()) Factory?.Return(view);
        MovedObjects.Clear();
        _moving.Clear();
        _lastHandOver = Task.CompletedTask;
        Visualizing.Value = false;
    }

    private async Task<TaskCompletionSource> WalkAsync(CellObject view, GridCoord from, IReadOnlyList<GridCoord> path, CancellationToken token)
    {
        var continuation = new TaskCompletionSource();
        Continuation = continuation;
        MovedObjects.Add(view);
        var current = from;
        for (var i = 0; i < path.Count; i++)
        {
            await HopAsync(view, current, path[i], i, continuation, token);
            if (view.IsDestroyed || token.IsCancellationRequested || Continuation is not { } now || now.Task.IsCanceled || continuation.Task.IsCanceled)
                return continuation;
            current = path[i];
        }
        MovedObjects.Remove(view);
        return continuation;
    }

    private async Task HopAsync(CellObject view, GridCoord from, GridCoord to, int index, TaskCompletionSource continuation, CancellationToken token)
    {
        var settings = BoardSettings!;
        var start = settings.GetCellPosition(from.X, from.Y);
        var finish = settings.GetCellPosition(to.X, to.Y);
        TileTurn.Apply(view.Transform, view.Transform.Position - finish);
        var time = HopTime(index);
        for (var t = 0f; t < time; t += EngineRuntime.Current.Time.DeltaTime)
        {
            view.Transform.Position = start + (finish - start) * Math.Clamp(t / time, 0, 1);
            await FrameTasks.Yield(FramePhase.Update, token);
            if (view.IsDestroyed || ModuleToken.IsCancellationRequested || continuation.Task.IsCanceled) return;
        }
        view.Transform.Position = finish;
    }
}
