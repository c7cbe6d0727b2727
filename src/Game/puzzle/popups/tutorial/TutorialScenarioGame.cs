using Game.Kernel.Logging;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// A scenario of the puzzle scene: it records the step reached and the puzzle's state in its record and completes the
/// record when its queue runs out. A run that fails is logged and cleaned up at once, as a forced completion is, and
/// its record stays incomplete at the failed step.
/// </summary>
public abstract class TutorialScenarioGame : TutorialScenario
{
    protected TutorialScenarioGame(MergesGame game, ITutorialManager tutorialManager, TutorialInfo info, CancellationToken cancellationToken)
        : base(tutorialManager, info, cancellationToken) => Game = game ?? throw new ArgumentNullException(nameof(game));

    public MergesGame Game { get; }

    public override void Apply()
    {
        base.Apply();
        Info.InitialState ??= Game.State;
    }

    public void CompleteGameTutorial()
    {
        Info.InitialState = null;
        Info.CurrentState = null;
        Info.Completed = true;
        RaiseComplete();
        IsApply = null;
    }

    /// <summary>Starts the run without waiting for it; a failure is logged and ends in the clean-up.</summary>
    protected void StartRun() => _ = RunAsync();

    private async Task RunAsync()
    {
        try
        {
            await ApplyAsync(CancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format("The tutorial {0} failed at {1}: {2}", Type, Info.CurrentPart, e), CoreLogType.Error);
            Dispose();
            StartCleanUp(CleanUpSteps());
        }
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        while (true)
        {
            var isApply = IsApply;
            if (Steps is not { Count: > 0 } steps)
            {
                CompleteGameTutorial();
                return;
            }
            var step = CurrentStep = steps.Dequeue();
            if (isApply is null) return;
            await Task.WhenAny(TutorialManager.CanApplyStepAsync(step, this, token), isApply.Task);
            if (CancellationToken.IsCancellationRequested || isApply.Task.IsCompleted) return;
            Info.CurrentState = Game.State;
            Info.CurrentPart = step.Id;
            await CombineGameTutorialStep.RaceAsync(step.ApplyAsync(step.CancellationToken), isApply.Task);
            if (CancellationToken.IsCancellationRequested || isApply.Task.IsCompleted) return;
            step.Dispose();
            CurrentStep = null;
        }
    }

    public override void ForceCompleteTutorial()
    {
        base.ForceCompleteTutorial();
        StartCleanUp(CleanUpSteps());
    }

    /// <summary>The steps a forced completion (or a failed run) starts to restore the board.</summary>
    protected abstract IEnumerable<TutorialStep> CleanUpSteps();
}
