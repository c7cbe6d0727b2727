/*
 * Runs a queue of sub-steps as a single step of a scenario. ApplyAsync takes them one by one
 * through gate, action and board settling, while Dispose can end the run from outside by
 * completing _isApply, which the gate and the action are raced against. The queue is consumed as
 * it runs, so an instance serves for one run. Sub-steps must tolerate repeated Dispose calls,
 * since a finished one is disposed after its turn and again from _appliedSteps.
 */
using Game.Puzzle.Board;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>A step made of steps: each sub-step passes the manager's gate, runs, and the board settles before the next.</summary>
public sealed class CombineGameTutorialStep : TutorialStep
{
    private readonly ITutorialManager _tutorialManager;
    private readonly TutorialScenario _tutorialScenario;
    private readonly MergesBoard _board;
    private Queue<TutorialStep>? _steps;
    private Queue<TutorialStep>? _appliedSteps;
    /// <summary>
    /// The abort signal of the current run; null when no run is active.
    /// </summary>
    private TaskCompletionSource<bool>? _isApply;
    private TutorialStep? _currentStep;

    public CombineGameTutorialStep(string id, ITutorialManager tutorialManager, TutorialScenario tutorialScenario, MergesBoard board, CancellationToken token)
        : base(id, token)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _tutorialScenario = tutorialScenario ?? throw new ArgumentNullException(nameof(tutorialScenario));
        _board = board ?? throw new ArgumentNullException(nameof(board));
    }

    /// <summary>The sub-steps still queued.</summary>
    public IReadOnlyCollection<TutorialStep> Steps => (IReadOnlyCollection<TutorialStep>?)_steps ?? [];

    /// <summary>
    /// Returns this step so that calls can be chained; the order of the calls is the order of
    /// execution.
    /// </summary>
    public CombineGameTutorialStep AddStep(TutorialStep step)
    {
        (_steps ??= new Queue<TutorialStep>()).Enqueue(step ?? throw new ArgumentNullException(nameof(step)));
        return this;
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        // Continuations run asynchronously so that Dispose, which completes this source, is not
        // re-entered by the loop resuming inside it. The local copy stays valid after Dispose
        // clears the field.
        var isApply = _isApply = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        while (_steps is { Count: > 0 } steps)
        {
            var current = _currentStep = steps.Dequeue();
            await Task.WhenAny(_tutorialManager.CanApplyStepAsync(current, _tutorialScenario, token), isApply.Task);
            if (Aborted(token, isApply, current)) return;
            // The sub-step gets its own token, not the one passed to this method; the abort signal
            // covers the case where that token stays live.
            await RaceAsync(current.ApplyAsync(current.CancellationToken), isApply.Task);
            if (Aborted(token, isApply, current)) return;
            (_appliedSteps ??= new Queue<TutorialStep>()).Enqueue(current);
            try
            {
                await _board.WaitVisualizingAsync(token);
            }
            catch (OperationCanceledException)
            {
                // The sub-step stays in _currentStep and _appliedSteps, where Dispose finds it.
                return;
            }
            // A skip ends the combined step normally with the rest still queued: if the second of
            // three skips, Steps holds one, which Dispose releases.
            if (current is SkipTutorialStep { Skip: true })
            {
                current.Dispose();
                _currentStep = null;
                _isApply = null;
                return;
            }
            current.Dispose();
            _currentStep = null;
        }
        _isApply = null;
    }

    public override void Dispose()
    {
        // Signal first, so that a waiting ApplyAsync gives up instead of starting another
        // sub-step.
        if (_isApply is { } isApply)
        {
            isApply.TrySetResult(true);
            _isApply = null;
        }
        if (_appliedSteps is { } applied)
        {
            while (applied.Count > 0) applied.Dequeue().Dispose();
            _appliedSteps = null;
        }
        if (_steps is { } steps)
        {
            while (steps.Count > 0) steps.Dequeue().Dispose();
            _steps = null;
        }
        _currentStep?.Dispose();
        _currentStep = null;
    }

    private bool Aborted(CancellationToken token, TaskCompletionSource<bool> isApply, TutorialStep current)
    {
        if (!token.IsCancellationRequested && !isApply.Task.IsCompleted) return false;
        current.Dispose();
        // Dispose may have cleared the field already.
        if (ReferenceEquals(_currentStep, current)) _currentStep = null;
        return true;
    }

    /// <summary>Awaits the step or the abort signal; the step's failure comes through unless the abort came first.</summary>
    internal static async Task RaceAsync(Task step, Task abort)
    {
        var first = await Task.WhenAny(step, abort);
        if (first == step) await step;
    }
}
