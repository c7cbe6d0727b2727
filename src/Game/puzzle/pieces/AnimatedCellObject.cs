using System.Globalization;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// A cell view driven by animator states named after a state kind and a durability ("set_state_2", "change_state_0").
/// An update jumps to its state when the animator rests in "complete" and cross-fades into it otherwise.
/// </summary>
public class AnimatedCellObject : CellObject
{
    public const string SetAnimation = "set_state";
    public const string IdleAnimation = "idle_state";
    public const string ChangeStateAnimation = "change_state";
    public const string CompleteState = "complete";
    public const float CrossFadeDuration = 0.1f;

    public enum AnimState
    {
        Set = 0,
        Idle = 1,
        Change = 2,
    }

    public override async Task UpdateCellAsync(MergesCell cell, CancellationToken token)
    {
        await base.UpdateCellAsync(cell, token);
        if (Animator is null) return;
        PlayOrCrossFade(GetAnimName(AnimState.Change, cell.CellDurability));
        await FrameTasks.NextFrame(token);
    }

    public override Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        if (Animator is not null) PlayOrCrossFade(GetAnimName(AnimState.Change, 0));
        return Task.CompletedTask;
    }

    /// <summary>Shows the resting state of a durability, waiting frame by frame while the view's object is inactive.</summary>
    public virtual async Task SetStateAnimationAsync(int durability, CancellationToken token)
    {
        if (Animator is null || durability < 0) return;
        while (true)
        {
            if (Animator.GameObject.ActiveInHierarchy)
            {
                Animator.Play(GetAnimName(AnimState.Set, durability), 0, 0f);
                return;
            }
            await FrameTasks.NextFrame(token);
            if (CancellationToken.IsCancellationRequested || Animator is not { IsDestroyed: false }) return;
        }
    }

    public virtual string GetAnimName(AnimState state, int durability) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", GetAnimStateName(state), durability);

    public static string GetAnimStateName(AnimState state) => state switch
    {
        AnimState.Set => SetAnimation,
        AnimState.Idle => IdleAnimation,
        AnimState.Change => ChangeStateAnimation,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };

    /// <summary>The length of the animator's clip of that exact name; 0 when it has none.</summary>
    public float GetAnimDuration(string clipName) => Animator?.Controller?.GetClipLength(clipName) ?? 0f;

    /// <summary>Jumps to the state when the animator rests in "complete", else cross-fades into it.</summary>
    protected void PlayOrCrossFade(string state)
    {
        var animator = Animator!;
        if (animator.GetCurrentAnimatorStateInfo(0).IsName(CompleteState)) animator.Play(state, 0, 0f);
        else animator.CrossFade(state, CrossFadeDuration, 0);
    }
}
