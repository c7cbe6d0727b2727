using Engine.Loop;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// The end of a level: waits until no tile moves on the board or in the tray and the tray is not merging, but never
/// longer than <see cref="IdleWaitLimit"/>, so a stuck animation cannot keep the level from ending.
/// </summary>
public abstract class SettledBoardVisualizeStep<T> : VisualizeStep<T> where T : MergesStep
{
    /// <summary>Seconds the board may stay busy before the outcome goes on regardless.</summary>
    public const float IdleWaitLimit = 10f;

    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;

    protected SettledBoardVisualizeStep(IMergesBoard board, T step, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController) : base(board, step)
    {
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
    }

    /// <summary>Waits for the settled board; false when the board was cancelled meanwhile.</summary>
    protected async Task<bool> WaitUntilSettledAsync(string outcome, Func<CancellationToken, Task> nextPoll, CancellationToken token)
    {
        var waited = 0f;
        while (IsBusy())
        {
            if (waited >= IdleWaitLimit)
            {
                CoreLogger.Instance.Log($"[Board]: The board stayed busy for {IdleWaitLimit} s after the {outcome}; the {outcome} goes on", CoreLogType.Warning);
                return true;
            }
            await nextPoll(token);
            if (_cancellationToken.IsCancellationRequested) return false;
            waited += EngineRuntime.Current.Time.DeltaTime;
        }
        return true;
    }

    private bool IsBusy()
    {
        var tray = _boardSettings.MainMovingStackController;
        return _cellMovingController.Visualizing.Value || _cellMovingToStackController.Visualizing.Value
                                                        || tray is not null && (tray.Visualizing.Value || tray.IsMerging());
    }
}
