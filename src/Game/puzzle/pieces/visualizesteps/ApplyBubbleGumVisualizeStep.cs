using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>The bubble-gum state step; the rules never build it, so there is nothing to show.</summary>
public sealed class ApplyBubbleGumVisualizeStep(IMergesBoard board, ApplyBubbleGumState step) : VisualizeStep<ApplyBubbleGumState>(board, step)
{
    public override Task ApplyAsync(CancellationToken token) => throw new NotImplementedException("The bubble-gum state step has no animation");
}
