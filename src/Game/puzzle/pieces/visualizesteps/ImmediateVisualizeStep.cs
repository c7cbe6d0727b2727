/*
 * Base for steps that are applied synchronously through Apply, holding the step, its board and two
 * of the board's stack objects.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A step shown at once, inside the call that reports it.</summary>
public abstract class ImmediateVisualizeStep<TStep> where TStep : MergesStep
{
    protected ImmediateVisualizeStep(IImmediateMergesBoard board, TStep step)
    {
        MergesBoard = board ?? throw new ArgumentNullException(nameof(board));
        Step = step ?? throw new ArgumentNullException(nameof(step));
        StackCellsContainer = board.StackCellsContainer;
        StackWarningController = board.StackWarningController;
    }

    /// <summary>
    /// Setting another board does not refresh StackCellsContainer and StackWarningController, which
    /// are read once in the constructor and remain those of the first board.
    /// </summary>
    public IImmediateMergesBoard MergesBoard { get; set; }

    public TStep Step { get; set; }

    public StackCellsContainer StackCellsContainer { get; }

    public StackWarningController StackWarningController { get; }

    public abstract void Apply();
}
