using Engine.Tweening;
using System.Numerics;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The state animations of an endless promotion's places: unlocked (buyable), purchased, pressed while locked,
/// locked, hidden, shown and pulsing. A place with an animator plays the state's trigger and completes when its graph
/// reaches "finish_animation" (at once at the state's end with <c>setEndAnimation</c>); a code-built place without
/// one takes the state's look at once.
/// </summary>
public class EndlessPromoAnimatorController : AnimatorControllerBase
{
    public const float LockedAlpha = 0.55f;
    public const float PressSeconds = 0.3f;

    public EndlessPromoAnimatorController()
    {
        UnlockProductTrigger = "play_unlock_product_animation";
        SetPurchasedProductTrigger = "play_set_purchased_product_animation";
        PressLockButtonTrigger = "play_press_lock_button_animation";
        LockStateTrigger = "play_lock_state_panel";
        PulseButtonTrigger = "play_pulse_button";
        HidePanelTrigger = "play_hide_panel";
        ShowPanelTrigger = "play_show_panel";
    }

    public string UnlockProductTrigger { get; }
    public string SetPurchasedProductTrigger { get; }
    public string PressLockButtonTrigger { get; }
    public string LockStateTrigger { get; }
    public string PulseButtonTrigger { get; }
    public string HidePanelTrigger { get; }
    public string ShowPanelTrigger { get; }

    public virtual Task DoUnlockProductAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, UnlockProductTrigger, setEndAnimation, token, static p =>
        {
            p.LockMark?.SetActive(false);
            p.ExtraPanelsViewComponent?.HideAllPanels();
            p.PriceText?.GameObject.SetActive(true);
            if (p.CanvasGroup is { } group) group.Alpha = 1f;
            if (p.Button is { } button) button.Interactable = true;
        });

    public virtual Task DoSetPurchasedProductAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, SetPurchasedProductTrigger, setEndAnimation, token, static p =>
        {
            p.LockMark?.SetActive(false);
            // The "Taken" plate stands over the button: the price under it would show through the dimmed place.
            p.PriceText?.GameObject.SetActive(false);
            if (p.CanvasGroup is { } group) group.Alpha = LockedAlpha;
            if (p.Button is { } button) button.Interactable = false;
        });

    /// <summary>The answer of a locked place's button: its lock shakes.</summary>
    public virtual Task DoPressLockButtonAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, PressLockButtonTrigger, setEndAnimation, token, p =>
        {
            if (setEndAnimation || p.LockMark is not { } mark) return;
            mark.Transform.LocalScale = Vector3.One;
            mark.Transform.PunchScale(new Vector3(0.3f), PressSeconds);
        });

    public virtual Task DoLockStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, LockStateTrigger, setEndAnimation, token, static p =>
        {
            p.LockMark?.SetActive(true);
            p.ExtraPanelsViewComponent?.HideAllPanels();
            p.PriceText?.GameObject.SetActive(true);
            if (p.CanvasGroup is { } group) group.Alpha = LockedAlpha;
            if (p.Button is { } button) button.Interactable = true;
        });

    public virtual Task DoHideStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, HidePanelTrigger, setEndAnimation, token, static p => p.GameObject.SetActive(false));

    public virtual Task DoShowStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, ShowPanelTrigger, setEndAnimation, token, static p => p.GameObject.SetActive(true));

    /// <summary>Draws the eye to the offer that can be taken now.</summary>
    public virtual Task DoPulseStateAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token) =>
        Play(panel, PulseButtonTrigger, setEndAnimation, token, p =>
        {
            if (!setEndAnimation) p.Transform.PunchScale(new Vector3(0.06f), PressSeconds, 4);
        });

    /// <summary>Awaited after a purchase before the places move on; nothing to wait for here.</summary>
    public virtual Task WaitForPurchasedAnimationAsync(EndlessPromoProductPanel panel, CancellationToken token) => Task.CompletedTask;

    private Task Play(EndlessPromoProductPanel panel, string trigger, bool setEnd, CancellationToken token, Action<EndlessPromoProductPanel> codeDriven)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.AnimatorViewComponent is { Animator: not null } view) return DoAnimatorAsync(view, trigger, setEnd, token);
        codeDriven(panel);
        return Task.CompletedTask;
    }
}
