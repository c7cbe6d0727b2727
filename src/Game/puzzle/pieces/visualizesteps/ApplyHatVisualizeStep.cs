using Engine.Tasks;
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The hats that come off: each leaves with its effect on its own; the step is over at once.</summary>
public sealed class ApplyHatVisualizeStep(IMergesBoard board, ApplyHatCellStep step) : VisualizeStep<ApplyHatCellStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token)
    {
        foreach (var coord in _step.Coords) _accessoryContainer.ApplyAsync(coord, _cancellationToken).Forget();
        return Task.CompletedTask;
    }
}
