using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The shuffle: the moved tiles fall asleep, glide to their new cells in puzzle time and are re-keyed there.</summary>
public sealed class ReShuffleVisualizeStep(IMergesBoard board, ReShuffleStep step) : VisualizeStep<ReShuffleStep>(board, step)
{
    public override async Task ApplyAsync(CancellationToken token)
    {
        var moves = _step.ShuffledCells.ToList();
        _audioService?.Play(CratewaySounds.UseShuffle);
        var entries = new List<(ShuffleMove Move, Transform View, Vector3 Start, Vector3 End, float Time)>(moves.Count);
        var wait = 0f;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var tile = (TileCellObject)_cellsContainer[move.From.Coord];
            tile.UpdateState(CellState.Sleep, force: tile.State != CellState.Active, updateMaterial: false);
            var start = _boardSettings.GetCellPosition(move.From.Coord.X, move.From.Coord.Y);
            var end = _boardSettings.GetCellPosition(move.To.Coord.X, move.To.Coord.Y);
            var time = _mergesConfig.ShuffleSpeed;
            entries.Add((move, tile.Transform, start, end, time));
            wait = Math.Max(wait, time);
            // The last tile's fall into sleep ends before anything moves (engine time, not the puzzle's).
            if (i == moves.Count - 1) await FrameTasks.Delay(tile.GetMergedAnimationDuration(), CancellationToken.None);
        }
        for (var t = 0f; t < wait;)
        {
            await FrameTasks.Yield(FramePhase.Update, token);
            if (_cancellationToken.IsCancellationRequested) return;
            t += EngineRuntime.Current.Time.DeltaTime * _timeScaleController.TimeScale.Value;
            foreach (var e in entries) e.View.Position = e.Start + (e.End - e.Start) * Math.Clamp(t / e.Time, 0, 1);
        }
        foreach (var e in entries) e.View.Position = e.End;
        Shuffle(moves);
        _audioService?.Stop(CratewaySounds.UseShuffle);
    }

    /// <summary>Every moved view (and its accessory) is found at its new coordinate afterwards, whatever the order of the moves.</summary>
    public void Shuffle(IReadOnlyList<ShuffleMove> moves)
    {
        foreach (var move in moves)
        {
            _cellsContainer.ReplaceInfo(move.From.Coord, move.To.Coord);
            if (_accessoryContainer.HasValue(move.From.Coord)) _accessoryContainer.ReplaceInfo(move.From.Coord, move.To.Coord);
        }
        _cellsContainer.ClearAfterShuffle();
        _accessoryContainer.ClearAfterShuffle();
    }
}
