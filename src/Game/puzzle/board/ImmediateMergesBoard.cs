using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.VisualizeSteps;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Board;

/// <summary>The board that shows a step at once, without animation or queue: the extra-cell reward on the tray views.</summary>
public sealed class ImmediateMergesBoard : IImmediateMergesBoard
{
    public ImmediateMergesBoard(StackCellsContainer stackCellsContainer, StackWarningController stackWarningController)
    {
        StackCellsContainer = stackCellsContainer ?? throw new ArgumentNullException(nameof(stackCellsContainer));
        StackWarningController = stackWarningController ?? throw new ArgumentNullException(nameof(stackWarningController));
    }

    public StackCellsContainer StackCellsContainer { get; }

    public StackWarningController StackWarningController { get; }

    /// <summary>The form of the model's change report; a missing step is ignored.</summary>
    public void ApplyStep(MergesAction action, MergesState? previous, MergesStep? step)
    {
        if (step is null) return;
        VisualizeStep(step);
    }

    public void ApplyStep(MergesStep? step) => VisualizeStep(step);

    public void VisualizeStep(MergesStep? iteration)
    {
        if (iteration is ApplyRewardCell reward)
        {
            ApplyCell(reward);
            return;
        }
        throw new ArgumentOutOfRangeException(nameof(iteration), iteration?.GetType().Name, "The immediate board shows only the extra-cell step");
    }

    public void ApplyCell(ApplyRewardCell step) => new ApplyRewardVisualizeStep(this, step).Apply();
}
