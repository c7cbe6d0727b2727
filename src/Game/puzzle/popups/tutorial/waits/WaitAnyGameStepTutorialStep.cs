/*
 * Completes on the first finished board step that is not a grid initialization. ApplyAsync
 * subscribes to the board's event and returns a pending task; OnStepFinished completes it, and
 * Dispose cancels it if it is still waiting. Both paths unsubscribe.
 */
using Game.Puzzle.Board;
using Game.Ui.Loaders;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the board has shown any step other than building the grid.</summary>
public sealed class WaitAnyGameStepTutorialStep : WaitActionTutorialStep
{
    private readonly MergesBoard _board;
    private TaskCompletionSource? _waiter;
    private bool _subscribed;

    public WaitAnyGameStepTutorialStep(string id, MergesBoard board, CellLocker cellLocker, IPanel<TutorialPanel> tutorialPanel, BoardSettings boardSettings,
        TutorialAnimationController tutorialAnimController, CancellationToken token) : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, false) =>
        _board = board ?? throw new ArgumentNullException(nameof(board));

    public override Task ApplyAsync(CancellationToken token)
    {
        // Continuations run asynchronously so that the scenario's next step does not run inside
        // the board's event call.
        _waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _board.OnVisualizationStepFinished += OnStepFinished;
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
        // Stays subscribed here, so the sequence grid build, then tile step completes on the
        // second event.
        if (step is InitializeGridStep) return;
        Unsubscribe();
        _waiter?.TrySetResult();
        _waiter = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        // Cleared so that Dispose after completion finds nothing to remove.
        _subscribed = false;
        _board.OnVisualizationStepFinished -= OnStepFinished;
    }
}
