/*
 * Plays a dirty slot's two broom animations, with the animator enabled only while a clip runs.
 * Cleaning and its reversal share one player and one token source, so starting either cancels the
 * other's wait; cleaning also initialises the particles first. Disposal, which destruction
 * triggers too, turns the animator off, disposes the particles and cancels the wait.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>A dirty tray slot: a broom wipes it clean ("broom-clean"); an undo splats the dirt back ("broom-reverse-clean").</summary>
public class DirtStackCellObject : StackCellObject
{
    public const string CleanAnimationState = "broom-clean";
    public const string ReverseCleanAnimationState = "broom-reverse-clean";

    private Transform? _broomRoot;

    public override StackCellType Type => StackCellType.Dirty;

    /// <summary>The dirt's animator, off while idle.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Where the broom stands while it cleans; the slot itself without one.</summary>
    public Transform BroomRoot
    {
        get => _broomRoot ?? Transform;
        set => _broomRoot = value;
    }

    public BroomParticlesController? ParticlesController { get; set; }

    /// <summary>The source of the animation that runs, if any.</summary>
    public CancellationTokenSource? TokenSource { get; private set; }

    public Task CleanAsync(CancellationToken token)
    {
        ParticlesController?.Initialize();
        return PlayAnimationAsync(CleanAnimationState, token);
    }

    public override Task ShowReverseEffectAsync(CancellationToken token) => PlayAnimationAsync(ReverseCleanAnimationState, token);

    private async Task PlayAnimationAsync(string state, CancellationToken token)
    {
        CancelAnimation();
        TokenSource = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(TokenSource.Token, token);
        if (Animator is null) return;
        Animator.Rebind();
        Animator.Enabled = true;
        Animator.Play(state, 0, 0f);
        try
        {
            // The wait lasts the clip's length and does not ask the animator whether it is done;
            // the caller's token or CancelAnimation cuts it short.
            await FrameTasks.Delay(Animator.Controller.GetAnimationLenght(state), linked.Token);
        }
        finally
        {
            // Runs after a cancelled wait as well, but leaves the animator of a destroyed slot
            // alone.
            if (!IsDestroyed) Animator.Enabled = false;
        }
    }

    private void CancelAnimation()
    {
        if (TokenSource is null) return;
        TokenSource.Cancel();
        TokenSource.Dispose();
        // Cleared so that a repeated call, such as Dispose followed by OnDestroy, returns early
        // instead of cancelling a disposed source, which would throw.
        TokenSource = null;
    }

    public override void Dispose()
    {
        if (Animator is not null) Animator.Enabled = false;
        ParticlesController?.Dispose();
        CancelAnimation();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }
}
