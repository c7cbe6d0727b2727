using Game.Kernel.Logging;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The script of one tutorial: a queue of outer steps run one after another through the manager's gate. A forced
/// completion drops the rest of the queue, releases the scenario's priority and raises <see cref="OnComplete"/>.
/// </summary>
public abstract class TutorialScenario
{
    public const string ForcedStepId = "forced";

    protected TutorialScenario(ITutorialManager tutorialManager, TutorialInfo info, CancellationToken cancellationToken)
    {
        TutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        Info = info ?? throw new ArgumentNullException(nameof(info));
        CancellationToken = cancellationToken;
    }

    public Queue<TutorialStep>? Steps { get; protected set; }

    public CancellationToken CancellationToken { get; }

    public ITutorialManager TutorialManager { get; }

    public TutorialInfo Info { get; }

    /// <summary>The abort signal of the current run.</summary>
    public TaskCompletionSource<bool>? IsApply { get; protected set; }

    public TutorialStep? CurrentStep { get; protected set; }

    /// <summary>The board input locks this scenario's steps hold, shared by its queue and its clean-up.</summary>
    public TutorialLockAccount Locks { get; } = new();

    public event Action<TutorialScenario>? OnComplete;

    public abstract TutorialType Type { get; }

    /// <summary>The (level, sublevel) the scenario runs on; (−1, −1) where it runs on none.</summary>
    public virtual (int Level, int SubLevel) Level => Type.GetLevel();

    /// <summary>The popups that may show without holding the scenario's steps back.</summary>
    public abstract Type[] ApplyExceptionPopups { get; }

    public bool CanApply() => true;

    public virtual void Apply() => IsApply = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);

    public virtual void ForceCompleteTutorial()
    {
        if (Steps is not { Count: > 0 } steps) return;
        while (steps.Count > 0) steps.Dequeue().Dispose();
        Dispose();
        if (TutorialManager is TutorialManager manager && manager.HasPriorityByType(Type))
            _ = new SetPriorityForTutorialStep(ForcedStepId, Type, TutorialManager, false, CancellationToken).ApplyAsync(CancellationToken);
        RaiseComplete();
    }

    public virtual async Task ApplyAsync(CancellationToken token)
    {
        while (true)
        {
            var isApply = IsApply;
            if (Steps is not { Count: > 0 } steps)
            {
                RaiseComplete();
                IsApply = null;
                return;
            }
            var step = CurrentStep = steps.Dequeue();
            await Task.WhenAny(TutorialManager.CanApplyStepAsync(step, this, token), isApply?.Task ?? Task.Delay(Timeout.Infinite, token));
            if (token.IsCancellationRequested || isApply is null || isApply.Task.IsCompleted) return;
            await CombineGameTutorialStep.RaceAsync(step.ApplyAsync(step.CancellationToken), isApply.Task);
            if (token.IsCancellationRequested || isApply.Task.IsCompleted) return;
            step.Dispose();
            CurrentStep = null;
        }
    }

    public virtual void Dispose()
    {
        if (IsApply is { } isApply)
        {
            isApply.TrySetResult(true);
            IsApply = null;
        }
        if (Steps is { } steps)
            while (steps.Count > 0) steps.Dequeue().Dispose();
        CurrentStep?.Dispose();
        CurrentStep = null;
        Steps = null;
    }

    public void CompleteTutorial() => RaiseComplete();

    protected void RaiseComplete() => OnComplete?.Invoke(this);

    /// <summary>Starts each clean-up step in order without waiting for it; a failing one is logged.</summary>
    protected static void StartCleanUp(IEnumerable<TutorialStep> steps)
    {
        foreach (var step in steps) _ = RunQuietlyAsync(step);
    }

    private static async Task RunQuietlyAsync(TutorialStep step)
    {
        try
        {
            await step.ApplyAsync(step.CancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("A tutorial clean-up step failed: " + e, CoreLogType.Error);
        }
        finally
        {
            step.Dispose();
        }
    }
}
