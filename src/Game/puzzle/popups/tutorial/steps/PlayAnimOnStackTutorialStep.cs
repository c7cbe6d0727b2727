/*
 * Resolves a pointer position from the tray at each apply and hands the animation controller both
 * a starting point and a callback for later movement. ApplyAsync looks the tag up below the main
 * moving stack's transform, fills the clip data and returns the controller's own task, so the step
 * lasts as long as that call does. The constructor only checks and stores its arguments; the tray
 * is read when the step runs, not when it is built.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Shows the pointers of an id at the tray's description tag of the same id.</summary>
public sealed class PlayAnimOnStackTutorialStep : TutorialStep
{
    private readonly TutorialAnimationController _tutorialAnimController;
    private readonly TutorialMaskType _maskType;
    private readonly TutorialMaskType _invertMaskType;
    private readonly string _animId;
    private readonly DescriptionTagControllerGame _descriptionTagControllerGame;
    private readonly BoardSettings _boardSettings;

    public PlayAnimOnStackTutorialStep(string id, TutorialMaskType maskType, TutorialMaskType invertMaskType, string animId, TutorialAnimationController controller,
        DescriptionTagControllerGame descriptionTagControllerGame, CancellationToken token, BoardSettings boardSettings) : base(id, token)
    {
        _tutorialAnimController = controller ?? throw new ArgumentNullException(nameof(controller));
        _maskType = maskType;
        _invertMaskType = invertMaskType;
        _animId = animId;
        _descriptionTagControllerGame = descriptionTagControllerGame ?? throw new ArgumentNullException(nameof(descriptionTagControllerGame));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        var tag = DescriptionTagController.FindTagObject(_boardSettings.MainMovingStackController?.Transform, _animId);
        // Without a tag the position is zero and Follow is not assigned. With one, Follow reads
        // the live point at each call and falls back to data.Position once the tag is destroyed.
        var data = new TutorialClipAnimationData { Position = tag?.Point ?? System.Numerics.Vector3.Zero, ApplyPosition = true };
        // The tray's slots are placed again when the window is resized; the pointer keeps to its slot.
        if (tag is not null) data.Follow = () => tag.IsDestroyed ? data.Position : tag.Point;
        return _tutorialAnimController.ShowAnimAsync(_maskType, _invertMaskType, _animId, data, token);
    }
}
