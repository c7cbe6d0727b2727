/*
 * Turns the masks of an animation id into openings for the input locker. ApplyAsync first fetches
 * the animations from the controller, keeps the masks they carry, and then takes one of two locker
 * calls depending on whether a cell list was given. The step completes when the chosen locker call
 * does.
 */
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Applies the locker's mask with the holes of an id's pointers, without showing the pointers themselves.</summary>
public sealed class PlayLockAnimTutorialStep : TutorialStep
{
    private readonly TutorialAnimationController _tutorialAnimController;
    private readonly InputLocker _locker;
    private readonly TutorialMaskType _maskType;
    private readonly TutorialMaskType _invertMaskType;
    private readonly string _animId;
    private readonly bool _instant;
    private readonly bool _useMask;
    private readonly bool _lockInput;

    public PlayLockAnimTutorialStep(string id, TutorialMaskType maskType, TutorialMaskType invertMaskType, string animId, List<CellMaskEntry?>? lockedCells,
        TutorialAnimationController controller, InputLocker locker, CancellationToken token, bool instant, bool useMask, bool lockInput) : base(id, token)
    {
        _tutorialAnimController = controller ?? throw new ArgumentNullException(nameof(controller));
        _locker = locker ?? throw new ArgumentNullException(nameof(locker));
        _maskType = maskType;
        _invertMaskType = invertMaskType;
        _animId = animId;
        LockedCells = lockedCells;
        _instant = instant;
        _useMask = useMask;
        _lockInput = lockInput;
    }

    /// <summary>
    /// Null and empty differ: null selects the call that applies animation masks only, while an
    /// empty list still goes through the full mask call with its instant, mask and input flags.
    /// </summary>
    public List<CellMaskEntry?>? LockedCells { get; }

    public override async Task ApplyAsync(CancellationToken token)
    {
        var animations = await _tutorialAnimController.GetAnimAsync(_maskType, _invertMaskType, _animId, token);
        // Cancellation during the fetch ends the step normally, without an exception and before
        // the locker is touched.
        if (token.IsCancellationRequested) return;
        // Animations without a mask are dropped, so the list may be empty; the locker is called
        // even then.
        var masks = animations.Where(a => a.AnimationMask is not null).Select(a => a.AnimationMask!).ToList();
        if (LockedCells is not null)
            await _locker.ApplyMaskAsync(LockedCells, masks, _maskType, _invertMaskType, token, InputLocker.ApplyMaskTime, _instant, _useMask, _lockInput);
        else
            await _locker.ApplyAnimationMaskOnlyAsync(masks, token, InputLocker.ApplyMaskTime);
    }
}
