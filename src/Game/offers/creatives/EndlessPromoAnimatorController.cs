/*
 * Puts an endless promotion's product panel into a visual state by switching its lock mark,
 * plates, alpha and button, or by punching a scale. The class keeps no state, so a call depends
 * only on the panel it is given; EndlessPromoOrderOpenPresenter picks the method by comparing a
 * panel's index with the current step. Only the locked press waits for time to pass, while the
 * other methods return a completed task. A panel's optional parts are skipped when absent.
 */
using Engine.Tasks;
using Engine.Tweening;
using System.Numerics;

namespace Game.Offers.Creatives;

/// <summary>
/// The states of an endless promotion's product panels: unlocked (buyable), taken, locked (its button only answers
/// with a shake), hidden and shown. With <c>setEndAnimation</c> a state is set at once.
/// </summary>
public class EndlessPromoAnimatorController
{
    /// <summary>
    /// Shared by taken and locked panels, which differ by lock mark and button instead; unlocking
    /// restores 1.
    /// </summary>
    public const float LockedAlpha = 0.55f;
    public const float PressSeconds = 0.3f;

    public virtual Task DoUnlockProductAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.LockMark?.SetActive(false);
        panel.ExtraPanelsViewComponent?.HideAllPanels();
        if (panel.CanvasGroup is { } group) group.Alpha = 1f;
        if (panel.Button is { } button) button.Interactable = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Leaves the extra plates alone, unlike unlocking and locking: the presenter shows the Taken
    /// plate just before this call, and hiding plates here would remove it.
    /// </summary>
    public virtual Task DoSetPurchasedProductAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.LockMark?.SetActive(false);
        if (panel.CanvasGroup is { } group) group.Alpha = LockedAlpha;
        if (panel.Button is { } button) button.Interactable = false;
        return Task.CompletedTask;
    }

    /// <summary>The answer of a locked panel's button: its lock shakes.</summary>
    public virtual async Task DoPressLockButtonAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (setEndAnimation || panel.LockMark is not { } mark) return;
        // A new press can arrive while an earlier punch is still running, so the scale is reset
        // first to keep repeated presses from building on a half-finished one.
        mark.Transform.LocalScale = Vector3.One;
        mark.Transform.PunchScale(new Vector3(0.3f), PressSeconds);
        // Matches the punch's length, so the task ends about when the shake does. The token
        // reaches only this wait, not the punch.
        await FrameTasks.Delay(PressSeconds, token);
    }

    public virtual Task DoLockStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.LockMark?.SetActive(true);
        panel.ExtraPanelsViewComponent?.HideAllPanels();
        if (panel.CanvasGroup is { } group) group.Alpha = LockedAlpha;
        // Stays clickable although the offer cannot be bought, because the presenter answers that
        // click with the lock shake.
        if (panel.Button is { } button) button.Interactable = true;
        return Task.CompletedTask;
    }

    public virtual Task DoHideStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.GameObject.SetActive(false);
        return Task.CompletedTask;
    }

    public virtual Task DoShowStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.GameObject.SetActive(true);
        return Task.CompletedTask;
    }

    /// <summary>Draws the eye to the offer that can be bought now.</summary>
    public virtual Task DoPulseStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // Started without being awaited, so the returned task is complete before the pulse ends.
        if (!setEndAnimation) panel.Transform.PunchScale(new Vector3(0.06f), PressSeconds, 4);
        return Task.CompletedTask;
    }

    public virtual Task WaitForPurchasedAnimationAsync(CancellationToken token) => Task.CompletedTask;
}
