/*
 * Chooses between two locker calls by a flag and returns the chosen call's task, so the step ends
 * when the locker has finished.
 */
namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Takes the whole mask away (0.35 s), or only the animation masks.</summary>
public sealed class UnlockCellsTutorialStep : TutorialStep
{
    private readonly InputLocker _locker;
    private readonly bool _hideMask;

    public UnlockCellsTutorialStep(string id, InputLocker locker, CancellationToken token, bool hideMask) : base(id, token)
    {
        _locker = locker ?? throw new ArgumentNullException(nameof(locker));
        _hideMask = hideMask;
    }

    /// <summary>
    /// With _hideMask false, the cell part of the mask is left to stay.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token) =>
        _hideMask ? _locker.ClearMaskAsync(token, true) : _locker.ClearAnimationMaskOnlyAsync(token, InputLocker.ApplyMaskTime);
}
