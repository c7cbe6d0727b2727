namespace Game.Puzzle.Popups.Tutorial;

/// <summary>What scenarios and steps call on the tutorial manager.</summary>
public interface ITutorialManager
{
    event Action<TutorialScenario>? OnTutorialCompleted;

    /// <summary>Completes when the step may be applied: no foreign popup shows and no other tutorial holds the priority.</summary>
    Task CanApplyStepAsync(TutorialStep step, TutorialScenario scenario, CancellationToken token);

    void SetPriorityTutorial(TutorialType type);

    void RemovePriorityTutorial(TutorialType type);
}
