/*
 * Completes on the first extra-cell event that the reward cell controller publishes after
 * ApplyAsync subscribes. The subscription's handler completes the waiter and clears it; Dispose
 * drops the subscription and cancels a waiter still pending.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the player uses an extra cell of the tray.</summary>
public sealed class WaitExtraCellApplyStep : WaitActionTutorialStep
{
    private readonly RewardStackCellController _rewardStackCellController;
    private TaskCompletionSource<bool>? _waiter;
    private IDisposable? _subscription;

    public WaitExtraCellApplyStep(string id, TutorialAnimationController tutorialAnimController, BoardSettings boardSettings, CancellationToken token,
        IPanel<TutorialPanel> tutorialPanel, CellLocker cellLocker, RewardStackCellController rewardStackCellController, bool disableAnim)
        : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, disableAnim) =>
        _rewardStackCellController = rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));

    public override Task ApplyAsync(CancellationToken token)
    {
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Take(1) ends the stream after one event, so the handler does not need to dispose the
        // subscription itself.
        _subscription = _rewardStackCellController.ExtraCellUsed.Take(1).Subscribe(_ =>
        {
            _waiter?.TrySetResult(true);
            _waiter = null;
        });
        // If the event arrives during Subscribe, the handler has already cleared _waiter, and a
        // completed task is returned instead.
        return _waiter?.Task ?? Task.CompletedTask;
    }

    public override void Dispose()
    {
        _subscription?.Dispose();
        _subscription = null;
        _waiter?.TrySetCanceled();
        _waiter = null;
    }
}
