/*
 * Gives derived waits one shared way to remove the pointers, the mask and the tutorial panel. A
 * wait such as WaitAnyInputStep or WaitBoosterApplyStep calls TryDisableAnim when its condition is
 * met, choosing the parts by flags. Mask clearing goes through the virtual DisableMaskAsync, so a
 * derived step can change how it is done.
 */
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The base of the waits that react to the player: when they are met they can take the tutorial's guidance away.</summary>
public abstract class WaitActionTutorialStep : TutorialStep
{
    protected readonly bool _disableAnim;
    protected readonly CellLocker _cellLocker;
    protected readonly IPanel<TutorialPanel> _tutorialPanel;
    protected readonly TutorialAnimationController _tutorialAnimController;

    protected WaitActionTutorialStep(string id, CancellationToken token, TutorialAnimationController tutorialAnimController, IPanel<TutorialPanel> tutorialPanel,
        CellLocker cellLocker, bool disableAnim) : base(id, token)
    {
        _tutorialAnimController = tutorialAnimController ?? throw new ArgumentNullException(nameof(tutorialAnimController));
        _tutorialPanel = tutorialPanel ?? throw new ArgumentNullException(nameof(tutorialPanel));
        _cellLocker = cellLocker ?? throw new ArgumentNullException(nameof(cellLocker));
        _disableAnim = disableAnim;
    }

    /// <summary>Hides the pointers, starts clearing the mask and hides the panel, as the flags say.</summary>
    public void TryDisableAnim(bool anim, bool mask, bool tutor)
    {
        if (anim) _tutorialAnimController.HideAnim();
        // Not awaited: the caller can complete its step while the mask is still being cleared. The
        // token is the step's own, not the one given to ApplyAsync.
        if (mask) _ = DisableMaskQuietlyAsync(CancellationToken);
        if (tutor) DisableTutorialPanel();
    }

    public void DisableTutorialPanel()
    {
        // A panel in any other state, such as one still loading, is left alone.
        if (_tutorialPanel.State.CurrentValue == PanelLoaderState.Showing) _tutorialPanel.Panel?.HidePanel();
    }

    /// <summary>
    /// WaitBoosterApplyStep overrides this to pass its own flag in place of true.
    /// </summary>
    public virtual Task DisableMaskAsync(CancellationToken token) => _cellLocker.ClearMaskAsync(token, true);

    private async Task DisableMaskQuietlyAsync(CancellationToken token)
    {
        try
        {
            await DisableMaskAsync(token);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nobody awaits this task, so a failure would go unnoticed without the log;
            // cancellation exceptions land here too.
            Game.Kernel.Logging.CoreLogger.Instance.Log("The tutorial mask could not be cleared: " + e.Message, Game.Kernel.Logging.CoreLogType.Warning);
        }
    }
}
