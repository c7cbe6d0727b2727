/*
 * Builds a fresh visualize step for each call and returns its task; the methods are virtual so a
 * subclass can replace the animation.
 */
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.VisualizeSteps;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Board;

/// <summary>
/// Plays the broom, hat and bubble-gum steps for the board's queue and for the revive.
/// </summary>
public class InternalVisualizeStepExecute
{
    public virtual Task ApplyBroomAsync(IMergesBoard board, ApplyBroomStep step, CancellationToken token) =>
        new ApplyBroomStepVisualizeStep(board, step).ApplyAsync(token);

    public virtual Task ApplyHatCellAsync(IMergesBoard board, ApplyHatCellStep step, CancellationToken token) =>
        new ApplyHatVisualizeStep(board, step).ApplyAsync(token);

    public virtual Task DestroyBubbleGumsAsync(IMergesBoard board, DestroyBubbleGumStep step, CancellationToken token) =>
        new DestroyBubbleGumVisualizeStep(board, step).ApplyAsync(token);

    /// <summary>
    /// Returns a faulted task instead of throwing, so in a combined step the sub-steps after it
    /// still start and the error surfaces at the await.
    /// </summary>
    internal static Task Missing(MergesStep step) =>
        Task.FromException(new InvalidOperationException("Can't find visualizer for " + step.GetType().Name));
}
