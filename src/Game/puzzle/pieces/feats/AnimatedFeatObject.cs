using System.Globalization;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>A feat view driven by animator states named after its durability ("change_state_2").</summary>
public class AnimatedFeatObject : FeatObject
{
    public const string SetAnimation = "set_state_{0}";
    public const string IdleAnimation = "idle_state_{0}";
    public const string ChangeStateAnimation = "change_state_{0}";

    protected static string StateName(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public override async Task UpdateFeatAsync(MergesCell cell, CancellationToken token)
    {
        await base.UpdateFeatAsync(cell, token);
        await PlayStateAsync(StateName(ChangeStateAnimation, cell.FeatDurability), token);
    }

    public override Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) =>
        PlayStateAsync(StateName(ChangeStateAnimation, 0), token);

    /// <summary>Jumps to the state when the animator rests in "complete", else cross-fades; completes a frame later.</summary>
    private async Task PlayStateAsync(string state, CancellationToken token)
    {
        if (Animator is not { } animator) return;
        if (animator.GetCurrentAnimatorStateInfo(0).IsName(AnimatedCellObject.CompleteState)) animator.Play(state, 0, 0f);
        else animator.CrossFade(state, AnimatedCellObject.CrossFadeDuration, 0);
        await FrameTasks.NextFrame(token);
    }

    /// <summary>Shows the resting state of a durability once the view's object is active.</summary>
    public virtual async Task SetStateAnimationAsync(int durability, CancellationToken token)
    {
        while (Animator is { IsDestroyed: false } animator)
        {
            if (animator.GameObject.ActiveInHierarchy)
            {
                animator.Play(StateName(SetAnimation, durability), 0, 0f);
                return;
            }
            await FrameTasks.NextFrame(token);
            if (token.IsCancellationRequested) return;
        }
    }
}
