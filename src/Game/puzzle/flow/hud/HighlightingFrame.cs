using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Puzzle.Flow.Hud;

/// <summary>
/// A frame that draws the eye to a button or a slot: it appears ("Start"), pulses ("Idle") and fades ("End"). Each
/// wait lasts the animator's current state as read just after its trigger.
/// </summary>
public class HighlightingFrame : Behaviour
{
    public const string StartTrigger = "Start";
    public const string IdleTrigger = "Idle";
    public const string EndTrigger = "End";

    private static readonly int s_start = Animator.StringToHash(StartTrigger);
    private static readonly int s_idle = Animator.StringToHash(IdleTrigger);
    private static readonly int s_end = Animator.StringToHash(EndTrigger);

    public Animator? HighlightAnimator { get; set; }

    /// <summary>The frame itself, shown while highlighted.</summary>
    public GameObject? HighlightFrame { get; set; }

    /// <summary>Turns the highlight on or off without waiting; the view's destruction stops either.</summary>
    public void SetHighlightState(bool on) =>
        (on ? EnableHighlightAsync(DestroyCancellationToken) : DisableHighlightAsync(DestroyCancellationToken)).Forget();

    public virtual async Task SetStartStateAsync(CancellationToken token)
    {
        HighlightAnimator?.SetTrigger(s_start);
        await WaitCurrentStateAsync(token);
    }

    public virtual void SetIdleState()
    {
        if (HighlightFrame is not null) HighlightAnimator?.SetTrigger(s_idle);
    }

    public virtual async Task SetEndStateAsync(CancellationToken token)
    {
        HighlightAnimator?.SetTrigger(s_end);
        await WaitCurrentStateAsync(token);
    }

    private async Task EnableHighlightAsync(CancellationToken token)
    {
        HighlightFrame?.SetActive(true);
        if (HighlightAnimator is not null) HighlightAnimator.Enabled = true;
        await SetStartStateAsync(token);
        SetIdleState();
    }

    private async Task DisableHighlightAsync(CancellationToken token)
    {
        await SetEndStateAsync(token);
        if (HighlightFrame is null) return;
        HighlightFrame.SetActive(false);
        if (HighlightAnimator is not null) HighlightAnimator.Enabled = false;
    }

    private Task WaitCurrentStateAsync(CancellationToken token)
    {
        var length = HighlightAnimator is { IsInitialized: true } animator ? animator.GetCurrentAnimatorStateInfo(0).Length : 0f;
        return FrameTasks.Delay(length, token);
    }
}
