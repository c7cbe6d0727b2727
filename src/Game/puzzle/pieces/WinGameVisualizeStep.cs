using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces;

/// <summary>A won board: waits until no tile moves on the board or in the tray and the tray is not merging, then half a second more.</summary>
public sealed class WinGameVisualizeStep : VisualizeStep<WinGameStep>
{
    public const float Delay = 0.5f;

    /// <summary>Seconds the board may stay busy before the win goes on regardless.</summary>
    public const float IdleWaitLimit = 10f;

    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;

    public WinGameVisualizeStep(IMergesBoard board, WinGameStep step, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController) : base(board, step)
    {
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        var waited = 0f;
        while (IsBusy())
        {
            if (waited >= IdleWaitLimit)
            {
                // A stuck animation must never keep a won level from ending.
                CoreLogger.Instance.Log($"[Board]: The board stayed busy for {IdleWaitLimit} s after the win; the win goes on", CoreLogType.Warning);
                break;
            }
            await FrameTasks.NextFrame(token);
            if (_cancellationToken.IsCancellationRequested) return;
            waited += Engine.Loop.EngineRuntime.Current.Time.DeltaTime;
        }
        await FrameTasks.Delay(Delay, token);
    }

    private bool IsBusy()
    {
        var tray = _boardSettings.MainMovingStackController;
        return _cellMovingController.Visualizing.Value || _cellMovingToStackController.Visualizing.Value
                                                        || tray is not null && (tray.Visualizing.Value || tray.IsMerging());
    }
}
