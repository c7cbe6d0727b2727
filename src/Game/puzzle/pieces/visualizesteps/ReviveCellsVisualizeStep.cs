using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The revive: the revive controller shows its merge at once.</summary>
public sealed class ReviveCellsVisualizeStep(IMergesBoard board, ReviveCellsStep step) : VisualizeStep<ReviveCellsStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token) => _reviveController.ReviveAsync(_board, _step, token);
}
