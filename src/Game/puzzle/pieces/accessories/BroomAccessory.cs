/*
 * Drives a broom through its spawn, its idle clip and a timed flight. Initialize starts the idle
 * state and lets the base class create the spawn's cancellation source. MoveAsync then runs the
 * flight clip and the arc tween side by side under one linked token, and leaves the animator off.
 */
using System.Numerics;
using Engine.Tasks;
using Game.Kernel.Services;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>A broom on a tile; sent to a dirty tray slot, it flies there along its arc while playing its flight clip.</summary>
public class BroomAccessory : BaseAccessoryObject
{
    public const string IdleAnimationState = "broom-idle";
    public const string MoveAnimationState = "broom-move";

    public override string? AssetName => "BroomAsset";

    public BroomAnimationController? BroomAnimationController { get; set; }

    public BroomStyleController? BroomStyleController { get; set; }

    public override void Initialize(MergesCell cell)
    {
        if (Animator is not null) Animator.Enabled = true;
        PlayStateAnimation(IdleAnimationState);
        BroomStyleController?.SetRendererShadowState(ShadowCastingMode.On);
        base.Initialize(cell);
    }

    public void UpdateShadowState(ShadowCastingMode mode) => BroomStyleController?.SetRendererShadowState(mode);

    /// <summary>Flies to a world position; disposing the broom ends the flight at once, as cancelled.</summary>
    public async Task MoveAsync(Vector3 position, CancellationToken token)
    {
        var from = Transform.Position;
        // Links the current spawn's source with the caller's token, so either one ends the flight;
        // the base Dispose cancels that source.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(TokenSource?.Token ?? CancellationToken.None, token);
        // The clip's length is also the tween's duration, so both halves span the same time;
        // without an animator it is 0.
        var duration = Animator?.Controller.GetAnimationLenght(MoveAnimationState) ?? 0f;
        if (Animator is not null) Animator.Enabled = true;
        var play = PlayAnimationAsync(MoveAnimationState, linked.Token);
        var move = BroomAnimationController?.MoveAsync(from, position, duration, linked.Token) ?? Task.CompletedTask;
        try
        {
            // WaitAsync ends this wait on cancellation even if one of the two tasks has not
            // finished yet.
            await Task.WhenAll(play, move).WaitAsync(linked.Token);
        }
        finally
        {
            if (Animator is not null) Animator.Enabled = false;
        }
    }

    public Task PlayAnimationAsync(string animationState, CancellationToken token) => PlayStateAnimationAsync(animationState, token);
}
