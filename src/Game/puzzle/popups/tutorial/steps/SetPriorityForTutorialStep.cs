/*
 * Switches a tutorial type's priority in the manager, in a direction fixed at construction, and
 * completes synchronously. Taking and releasing are separate step instances.
 */
namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Takes or releases the tutorial priority for its type.</summary>
public sealed class SetPriorityForTutorialStep : PriorityTutorialStep
{
    private readonly ITutorialManager _tutorialManager;
    private readonly bool _isPriority;

    public SetPriorityForTutorialStep(string id, TutorialType type, ITutorialManager tutorialManager, bool isPriority, CancellationToken token) : base(id, type, token)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _isPriority = isPriority;
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        // TutorialType comes from the base class, which received it in the constructor; a
        // releasing step must be built with the same type as the one that took priority.
        if (_isPriority) _tutorialManager.SetPriorityTutorial(TutorialType);
        else _tutorialManager.RemovePriorityTutorial(TutorialType);
        return Task.CompletedTask;
    }
}
