using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>A won board: waits until no tile moves on the board or in the tray and the tray is not merging, then half a second more.</summary>
public sealed class WinGameVisualizeStep : SettledBoardVisualizeStep<WinGameStep>
{
    public const float Delay = 0.5f;

    public WinGameVisualizeStep(IMergesBoard board, WinGameStep step, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController) : base(board, step, cellMovingToStackController, cellMovingController)
    {
    }

    // A stuck animation must never keep a won level from ending.
    public override async Task ApplyAsync(CancellationToken token)
    {
        if (!await WaitUntilSettledAsync("win", FrameTasks.NextFrame, token)) return;
        await FrameTasks.Delay(Delay, token);
    }
}
