using Engine.Tasks;
using Game.Kernel.Logging;

namespace Game.Offers.Creatives;

/// <summary>
/// The base of the offer mini-games' animator controllers: an animation step is a trigger, awaited until the animator
/// reaches the state "finish_animation".
/// </summary>
public class AnimatorControllerBase
{
    public const string FinishState = "finish_animation";

    /// <summary>How long a graph without clips may take to reach the finish state.</summary>
    public const float BoundWithoutClips = 5f;

    /// <summary>
    /// Sets the trigger, updates the animator once and, with <paramref name="setEnd"/>, jumps to the end of its state;
    /// then waits frame by frame for "finish_animation". A creative whose graph never gets there (a downloaded one
    /// may lack the state) would hang whatever awaits the step, so the wait ends after the graph's longest clip plus
    /// one second of game time (5 s without clips) with one warning.
    /// </summary>
    public async Task DoAnimatorAsync(AnimatorViewComponent view, string triggerId, bool setEnd, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentException.ThrowIfNullOrEmpty(triggerId);
        var animator = view.Animator ?? throw new InvalidOperationException("The animator view '" + view.Name + "' has no animator");
        token.ThrowIfCancellationRequested();
        animator.WriteDefaultValuesOnDisable = true;
        animator.SetTrigger(triggerId);
        animator.Update(0f);
        if (setEnd)
        {
            // At its end the state takes its way out at once.
            animator.Play(animator.GetCurrentAnimatorStateInfo(0).ShortNameHash, 0, 1f);
            animator.Update(0f);
        }
        var bound = Bound(animator);
        var waited = 0f;
        while (!animator.GetCurrentAnimatorStateInfo(0).IsName(FinishState))
        {
            if (waited > bound)
            {
                CoreLogger.Instance.Log(string.Format("[AnimatorControllerBase]: the animator of {0} did not reach '{1}' after the trigger '{2}'; the step ends",
                    animator.GameObject.Name, FinishState, triggerId), CoreLogType.Warning);
                return;
            }
            await FrameTasks.NextFrame(token);
            token.ThrowIfCancellationRequested();
            waited += Engine.Time.Time.DeltaTime;
        }
    }

    private static float Bound(Engine.Animation.Animator animator)
    {
        var longest = 0f;
        var any = false;
        if (animator.Controller is { } controller)
            foreach (var clip in controller.AnimationClips)
            {
                any = true;
                longest = Math.Max(longest, clip.Length);
            }
        return any ? longest + 1f : BoundWithoutClips;
    }
}
