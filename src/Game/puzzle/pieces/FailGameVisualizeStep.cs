using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Pieces;

/// <summary>A lost board: holds the queue until no tile moves on the board or in the tray and the tray is not merging.</summary>
public sealed class FailGameVisualizeStep : VisualizeStep<FailGameStep>
{
    /// <summary>Seconds the board may stay busy before the loss goes on regardless.</summary>
    public const float IdleWaitLimit = 10f;

    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;

    public FailGameVisualizeStep(IMergesBoard board, FailGameStep step, CellMovingToStackController cellMovingToStackController,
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
                // A stuck animation must never keep the lose popup from coming.
                CoreLogger.Instance.Log($"[Board]: The board stayed busy for {IdleWaitLimit} s after the loss; the loss goes on", CoreLogType.Warning);
                return;
            }
            await FrameTasks.Yield(FramePhase.Update, token);
            if (_cancellationToken.IsCancellationRequested) return;
            waited += EngineRuntime.Current.Time.DeltaTime;
        }
    }

    private bool IsBusy()
    {
        var tray = _boardSettings.MainMovingStackController;
        return _cellMovingController.Visualizing.Value || _cellMovingToStackController.Visualizing.Value
                                                        || tray is not null && (tray.Visualizing.Value || tray.IsMerging());
    }
}
