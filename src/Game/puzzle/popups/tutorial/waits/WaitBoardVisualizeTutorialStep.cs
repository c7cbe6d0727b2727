/*
 * Waits in two stages: first for the board's own visualizing task, then frame by frame until three
 * separate animation flags are down together. The flags belong to the tray, the cell mover and the
 * mover into the stack. Reaching that state completes the waiter, on which ApplyAsync finally
 * awaits; Dispose cancels it if it is still pending.
 */
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the board's run has ended and no tile flies on the board or into the tray.</summary>
public sealed class WaitBoardVisualizeTutorialStep : WaitActionTutorialStep
{
    private readonly MergesBoard _board;
    private readonly BoardSettings _boardSettings;
    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;
    private TaskCompletionSource<bool>? _waiter;

    public WaitBoardVisualizeTutorialStep(string id, MergesBoard board, CellLocker cellLocker, IPanel<TutorialPanel> tutorialPanel, BoardSettings boardSettings,
        TutorialAnimationController tutorialAnimController, CancellationToken token, CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController) : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, false)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        // The local copy is needed because the polling sets _waiter to null on success, before the
        // await below reads the task.
        var waiter = _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        await WaitBoardVisualizingAsync(token);
        await waiter.Task;
    }

    public override void Dispose()
    {
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private async Task WaitBoardVisualizingAsync(CancellationToken token)
    {
        await _board.WaitVisualizingAsync(token);
        while (true)
        {
            // Leaves without completing the waiter, so after cancellation ApplyAsync stays pending
            // until Dispose cancels it.
            if (token.IsCancellationRequested) return;
            // A missing tray counts as idle.
            var tray = _boardSettings.MainMovingStackController?.Visualizing.Value ?? false;
            // All three must be idle in the same check: if the cell mover stops while the tray
            // still runs, the loop takes another frame.
            if (!tray && !_cellMovingController.Visualizing.Value && !_cellMovingToStackController.Visualizing.Value)
            {
                _waiter?.TrySetResult(true);
                _waiter = null;
                return;
            }
            await FrameTasks.NextFrame();
        }
    }
}
