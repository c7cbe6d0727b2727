using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Loaders;
using Puzzle.Rules.Game;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>A manager whose gate the test holds and releases, recording the priority calls.</summary>
internal sealed class ScriptedManager : ITutorialManager
{
    /// <summary>
    /// Null means the gate is open, so a step asking then gets a completed task.
    /// </summary>
    private TaskCompletionSource? _gate;

    public event Action<TutorialScenario>? OnTutorialCompleted;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Counts the asks, including those answered at once because the gate was open.
    /// </summary>
    public int Gated { get; private set; }

    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Frees the steps that wait on the current gate and opens it for later ones. Continuations run
    /// asynchronously, so a waiting step does not resume inside this call.
    /// </summary>
    public void Release()
    {
        _gate?.TrySetResult();
        _gate = null;
    }

    /// <summary>
    /// The token is not observed here, so a held ask ends only through Release, not through
    /// cancellation.
    /// </summary>
    public Task CanApplyStepAsync(TutorialStep step, TutorialScenario scenario, CancellationToken token)
    {
        Gated++;
        return _gate?.Task ?? Task.CompletedTask;
    }

    public void SetPriorityTutorial(TutorialType type) => Calls.Add("set " + type);

    public void RemovePriorityTutorial(TutorialType type) => Calls.Add("remove " + type);

    public void Completed(TutorialScenario scenario) => OnTutorialCompleted?.Invoke(scenario);
}

/// <summary>A step that records its life and completes when told, or fails.</summary>
internal sealed class ProbeStep(string id, List<string> log, bool waits = false, Exception? fails = null) : TutorialStep(id, default)
{
    private TaskCompletionSource? _done;

    public int Disposed { get; private set; }

    /// <summary>
    /// The log entry comes first, so a failing step is recorded too. A given exception wins over
    /// waits.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token)
    {
        log.Add("apply " + Id);
        if (fails is not null) return Task.FromException(fails);
        if (!waits) return Task.CompletedTask;
        _done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _done.Task;
    }

    /// <summary>
    /// Does nothing before the step has been applied as a waiting one, or after Dispose.
    /// </summary>
    public void Finish() => _done?.TrySetResult();

    /// <summary>
    /// Cancels a wait still pending, so whoever awaits the step is let go. After Finish the task is
    /// already complete and the cancel has no effect.
    /// </summary>
    public override void Dispose()
    {
        Disposed++;
        _done?.TrySetCanceled();
        _done = null;
    }
}

/// <summary>A scenario of the given steps; its clean-up gives back the locks its account holds on the input manager given.</summary>
internal sealed class ScriptedScenario : TutorialScenarioGame
{
    /// <summary>
    /// A function and not a list, so that every Apply gets its own queue and the steps can use the
    /// scenario they belong to.
    /// </summary>
    private readonly Func<ScriptedScenario, IEnumerable<TutorialStep>> _steps;
    private readonly Game.Puzzle.Board.Pointer.InputManager? _input;

    public ScriptedScenario(MergesGame game, ITutorialManager manager, TutorialInfo info, Func<ScriptedScenario, IEnumerable<TutorialStep>> steps,
        Game.Puzzle.Board.Pointer.InputManager? input = null) : base(game, manager, info, default)
    {
        _steps = steps;
        _input = input;
    }

    public override TutorialType Type => Info.Type;

    public override Type[] ApplyExceptionPopups => [typeof(TutorialPanel)];

    public int CleanUps { get; private set; }

    /// <summary>
    /// The queue is filled before StartRun, so the run finds its steps in place.
    /// </summary>
    public override void Apply()
    {
        base.Apply();
        Steps = new Queue<TutorialStep>(_steps(this));
        StartRun();
    }

    /// <summary>
    /// Not an iterator, so the count rises when the method is called, even if nobody enumerates the
    /// result or there is no input manager.
    /// </summary>
    protected override IEnumerable<TutorialStep> CleanUpSteps()
    {
        CleanUps++;
        if (_input is null) return [];
        return [new LockInputTutorialStep(ForcedStepId, _input, false, CancellationToken, Locks)];
    }
}
