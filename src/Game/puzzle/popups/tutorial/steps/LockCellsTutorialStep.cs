/*
 * Passes a prepared cell list to the shared locker and lasts as long as the locker's own task.
 */
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Raises and locks the board's cells as the list says, without touching the dimming layers.</summary>
public sealed class LockCellsTutorialStep : TutorialStep
{
    private readonly CellLocker _cellLocker;
    /// <summary>
    /// Held by reference, so changes made to the list before the step runs take effect.
    /// </summary>
    private readonly List<CellMaskEntry?> _lockedCells;
    private readonly TutorialMaskType _maskType;
    private readonly TutorialMaskType _invertMaskType;
    private readonly bool _isInstant;

    public LockCellsTutorialStep(string id, CellLocker cellLocker, List<CellMaskEntry?> lockedCells, TutorialMaskType maskType, TutorialMaskType invertMaskType,
        CancellationToken token, bool isInstant) : base(id, token)
    {
        _cellLocker = cellLocker ?? throw new ArgumentNullException(nameof(cellLocker));
        _lockedCells = lockedCells;
        _maskType = maskType;
        _invertMaskType = invertMaskType;
        _isInstant = isInstant;
    }

    /// <summary>
    /// Input locking is on and masking off. The cells stay locked after the step ends, so a later
    /// unlock step has to free them.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token) =>
        _cellLocker.ApplyMaskAsync(_lockedCells, null, _maskType, _invertMaskType, token, InputLocker.ApplyMaskTime, _isInstant, useMask: false, lockInput: true);
}
