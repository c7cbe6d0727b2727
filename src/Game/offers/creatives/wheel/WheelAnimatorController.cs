using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The offer wheel's animations: the design change (the old panel's hide and the new one's show), the wheel's idle,
/// spin and prize animations and the ratchet's tick. Each step plays its trigger and waits for "finish_animation".
/// </summary>
public class WheelAnimatorController : AnimatorControllerBase
{
    public WheelAnimatorController()
    {
        ShowPanelTrigger = "play_show_panel_animation";
        HidePanelTrigger = "play_hide_panel_animation";
        IdleTrigger = "play_idle_animation";
        SpinTrigger = "play_spin_animation";
        RewardTrigger = "play_reward_animation";
        CollisionTrigger = "play_collision_animation";
    }

    public string ShowPanelTrigger { get; }
    public string HidePanelTrigger { get; }
    public string IdleTrigger { get; }
    public string SpinTrigger { get; }
    public string RewardTrigger { get; }
    public string CollisionTrigger { get; }

    /// <summary>Shows the next design, plays the old one's hide and the new one's show together, then hides the old one.</summary>
    public virtual async Task PanelChangeProcessAsync(WheelOfferPanel previous, WheelOfferPanel next, string nextDesignId, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(previous);
        ArgumentNullException.ThrowIfNull(next);
        next.Show();
        var steps = new List<Task>(2);
        if (previous.AnimatorViewComponent is { } hide) steps.Add(DoAnimatorAsync(hide, HidePanelTrigger, false, token));
        if (next.AnimatorViewComponent is { } show) steps.Add(DoAnimatorAsync(show, ShowPanelTrigger, false, token));
        await Task.WhenAll(steps);
        if (!token.IsCancellationRequested) previous.Hide();
    }

    public virtual Task DoIdleAnimationAsync(AnimatorViewComponent view, string designId, CancellationToken token) =>
        DoAnimatorAsync(view, IdleTrigger, false, token);

    public virtual Task DoSpinAnimationAsync(AnimatorViewComponent view, CancellationToken token) => DoAnimatorAsync(view, SpinTrigger, false, token);

    public Task DoRewardAnimationAsync(AnimatorViewComponent view, CancellationToken token) => DoAnimatorAsync(view, RewardTrigger, false, token);

    /// <summary>Turns the ratchet's animator on; turned off, it puts the ratchet back as designed.</summary>
    public void DoRatchetAnimator(AnimatorViewComponent view)
    {
        var animator = Animator(view);
        animator.WriteDefaultValuesOnDisable = true;
        animator.Enabled = true;
    }

    /// <summary>Puts the ratchet back as designed and turns its animator off.</summary>
    public void StopRatchetAnimator(AnimatorViewComponent view)
    {
        var animator = Animator(view);
        animator.WriteDefaultValuesOnDisable = true;
        animator.Enabled = false;
    }

    /// <summary>One tick of the ratchet, not waited for.</summary>
    public void DoCollisionRatchetAnimation(AnimatorViewComponent view) => Animator(view).SetTrigger(CollisionTrigger);

    private static Engine.Animation.Animator Animator(AnimatorViewComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.Animator ?? throw new InvalidOperationException("The animator view '" + view.Name + "' has no animator");
    }
}
