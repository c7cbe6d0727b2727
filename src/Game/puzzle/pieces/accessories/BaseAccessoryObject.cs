using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>
/// The view of an accessory on a tile (hat, broom): it sits at the tile's placement for its kind and plays its effects
/// through its animator. Each spawn gets a fresh cancellation source, which its return cancels.
/// </summary>
public class BaseAccessoryObject : Behaviour, IFxCellObject, IDisposable
{
    private CancellationToken _moduleCancellationToken;

    public Transform? Root { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Replaced on every spawn, cancelled on every return.</summary>
    public CancellationTokenSource? TokenSource { get; private set; }

    public float PositionZ { get; set; }

    public MergesCell Cell { get; protected set; }

    /// <summary>The model value of the accessory's cell.</summary>
    public MergesCell Info => Cell;

    public CancellationToken ModuleCancellationToken => _moduleCancellationToken;

    /// <summary>The name the accessory pool gives each instance: the view's asset name, else its template's.</summary>
    public virtual string? TemplateName => AssetName ?? GameObject.Template?.Name;

    /// <summary>The kind's asset name; none for a view without its own kind.</summary>
    public virtual string? AssetName => null;

    [Inject]
    public void Construct([Inject(Id = "ModuleCancellationToken", Optional = true)] CancellationToken moduleCancellationToken) =>
        _moduleCancellationToken = moduleCancellationToken;

    public virtual void Initialize(MergesCell cell)
    {
        TokenSource = new CancellationTokenSource();
        Cell = cell;
    }

    /// <summary>
    /// Puts the view under the root at a world pose, sized by the root: its own scale is one, whatever scale it kept
    /// from where it was before (a pool's container, the tray a broom flew to), so it stands within its tile's cell.
    /// </summary>
    public void ApplyTransform(Vector3 position, Quaternion rotation, Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalScale = Vector3.One;
        Transform.SetPositionAndRotation(position, rotation);
    }

    public virtual Task UpdateAccessoryAsync(MergesCell cell, CancellationToken token)
    {
        Cell = cell;
        return Task.CompletedTask;
    }

    public void ShowSpawnEffect()
    {
    }

    public Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowReverseEffectAsync(MergesCell mergesCell, CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual void Dispose()
    {
        if (Animator is not null) Animator.Enabled = false;
        TokenSource?.Cancel();
    }

    /// <summary>Plays a state at once and waits its clip's length in scaled time.</summary>
    public async Task PlayStateAnimationAsync(string animationState, CancellationToken token)
    {
        var duration = Animator?.Controller.GetAnimationLenght(animationState) ?? 0f;
        PlayStateAnimation(animationState);
        await FrameTasks.Delay(duration, token);
    }

    public void PlayStateAnimation(string state) => Animator?.Play(state, 0, 0f);
}
