using Game.Puzzle.Board;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The extra cell on the tray views: the reward slot's view gives way to a view of the inserted kind, and the warning is refreshed.</summary>
public sealed class ApplyRewardVisualizeStep : ImmediateVisualizeStep<ApplyRewardCell>
{
    public ApplyRewardVisualizeStep(IImmediateMergesBoard board, ApplyRewardCell step) : base(board, step)
    {
    }

    public override void Apply() => ReplaceReward();

    public void ReplaceReward()
    {
        var info = Step.ReplaceStackCellInfo;
        StackCellsContainer.Remove(info.RemovedIndex);
        StackCellsContainer.Spawn(new StackCell(info.InsertStackCellInfo.Type), info.InsertStackCellInfo.InsertIndex);
        StackWarningController.UpdateWarningEnvironmentState();
    }
}
