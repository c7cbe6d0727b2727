using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A tile type back from the revive tray: nothing on the board changes.</summary>
public sealed class RestoreCellVisualizeStep(IMergesBoard board, RestoreCellStep step) : VisualizeStep<RestoreCellStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token) => Task.CompletedTask;
}
