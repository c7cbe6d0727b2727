/*
 * Asks the animation controller to hide its pointers and completes at once, without waiting for
 * any hiding animation.
 */
namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Hides every pointer shown.</summary>
public sealed class HideAnimTutorialStep : TutorialStep
{
    private readonly TutorialAnimationController _tutorialAnimController;

    public HideAnimTutorialStep(string id, TutorialAnimationController tutorialAnimController, CancellationToken token) : base(id, token) =>
        _tutorialAnimController = tutorialAnimController ?? throw new ArgumentNullException(nameof(tutorialAnimController));

    /// <summary>
    /// Takes no pointer id, so it also hides pointers that another step showed.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token)
    {
        _tutorialAnimController.HideAnim();
        return Task.CompletedTask;
    }
}
