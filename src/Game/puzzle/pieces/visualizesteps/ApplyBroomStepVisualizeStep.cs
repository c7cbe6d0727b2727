using Engine.Tasks;
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The brooms: each flies to its dirty tray slot on its own; the step is over at once.</summary>
public sealed class ApplyBroomStepVisualizeStep(IMergesBoard board, ApplyBroomStep step) : VisualizeStepWithFx<ApplyBroomStep>(board, step)
{
    public override Task ApplyAsync(CancellationToken token)
    {
        foreach (var broom in _step.EffectedBrooms)
            _dirtyStackCellController.CleanDirtyCell(broom.Coord, broom.ReplaceStackCellInfo, _cancellationToken).Forget();
        return Task.CompletedTask;
    }
}
