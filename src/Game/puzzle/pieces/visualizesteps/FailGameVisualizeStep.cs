using Engine.Loop;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A lost board: holds the queue until no tile moves on the board or in the tray and the tray is not merging.</summary>
public sealed class FailGameVisualizeStep : SettledBoardVisualizeStep<FailGameStep>
{
    public FailGameVisualizeStep(IMergesBoard board, FailGameStep step, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController) : base(board, step, cellMovingToStackController, cellMovingController)
    {
    }

    // A stuck animation must never keep the lose popup from coming.
    public override Task ApplyAsync(CancellationToken token) =>
        WaitUntilSettledAsync("loss", t => FrameTasks.Yield(FramePhase.Update, t), token);
}
