/*
 * Passes at once when the board already reports its grid as initialized, and otherwise listens for
 * the finished step that says so. OnStepFinished completes the waiter; Dispose cancels it if still
 * pending, and both unsubscribe.
 */
using Game.Puzzle.Board;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the board's grid is built.</summary>
public sealed class WaitInitializeGameTutorialStep : TutorialStep
{
    private readonly MergesBoard _mergesBoard;
    private TaskCompletionSource<bool>? _waiter;
    private bool _subscribed;

    public WaitInitializeGameTutorialStep(string id, CancellationToken token, MergesBoard board) : base(id, token) =>
        _mergesBoard = board ?? throw new ArgumentNullException(nameof(board));

    public override Task ApplyAsync(CancellationToken token)
    {
        // Checked before subscribing, because the step that built the grid may have finished
        // already and the wait would then miss it.
        if (_mergesBoard.IsGridInitialized) return Task.CompletedTask;
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _mergesBoard.OnVisualizationStepFinished += OnStepFinished;
        _subscribed = true;
        return _waiter.Task;
    }

    public override void Dispose()
    {
        Unsubscribe();
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private void OnStepFinished(MergesStep step)
    {
        // An InitializeGridStep whose IsInitialize is false is ignored as well, and the
        // subscription stays.
        if (step is not InitializeGridStep { IsInitialize: true }) return;
        Unsubscribe();
        _waiter?.TrySetResult(true);
        _waiter = null;
    }

    private void Unsubscribe()
    {
        // Dispose may run with no subscription, either after the early return in ApplyAsync or
        // after completion.
        if (!_subscribed) return;
        _subscribed = false;
        _mergesBoard.OnVisualizationStepFinished -= OnStepFinished;
    }
}
