using Engine.Objects;
using Engine.Particles;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of one cell of a key-lock pair: the key on the base cell, the lock on the other. Its destruction bursts the
/// particle effect part-way through the part's change animation, then plays the change and the final state.
/// </summary>
public class KeyLockCellObject : CompoundCellObject
{
    /// <summary>Seconds the destroy effect plays before it is put back.</summary>
    public const float EffectDuration = 1f;

    private KeyLockObjectPart? _keyLockObjectPart;

    public LockCellObject? LockCellObject { get; set; }

    public KeyCellObject? KeyCellObject { get; set; }

    public ParticleSystem? DestroyVfx { get; set; }

    /// <summary>The share (0 to 1) of the part's change animation to wait before the destroy effect.</summary>
    public float StartDestroyVfx { get; set; }

    /// <summary>The part in use: the key on the base cell, else the lock.</summary>
    public KeyLockObjectPart? Part => _keyLockObjectPart;

    public Task Initialization { get; private set; } = Task.CompletedTask;

    public override void Initialize(MergesCell cell)
    {
        Initialization = InitializeAsync(cell, DestroyCancellationToken);
        Initialization.Forget();
    }

    private async Task InitializeAsync(MergesCell cell, CancellationToken token)
    {
        base.Initialize(cell);
        SetActiveModelState(IsBase);
        _keyLockObjectPart = IsBase ? KeyCellObject : LockCellObject;
        if (_keyLockObjectPart is { } part) await part.SetStateAnimationAsync(cell.CellDurability, token);
    }

    public void SetActiveModelState(bool isBase)
    {
        KeyCellObject?.GameObject.SetActive(isBase);
        LockCellObject?.GameObject.SetActive(!isBase);
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        if (_keyLockObjectPart is not { } part) return;
        var time = part.GetAnimDuration(part.GetAnimName(AnimState.Change, Info.CellDurability));
        await PlayDestroyVfxWithDelayAsync(time, token);
        await part.UpdateCellAsync(Info, token);
        await FrameTasks.Delay(time, CancellationToken.None);
        await part.ShowDestroyEffectAsync(token, parentStay, disableTile);
    }

    public async Task PlayDestroyVfxWithDelayAsync(float animationTime, CancellationToken token)
    {
        await FrameTasks.Delay(animationTime * StartDestroyVfx, token);
        await ShowEffectAsync(token);
        DestroyVfx?.GameObject.SetActive(true);
    }

    /// <summary>Bursts the effect where it stands in the world for a second, then puts it back under the view.</summary>
    public async Task ShowEffectAsync(CancellationToken token)
    {
        if (DestroyVfx is not { IsDestroyed: false } effect) return;
        var parent = effect.Transform.Parent;
        var position = effect.Transform.LocalPosition;
        effect.Transform.SetParent(null, true);
        effect.GameObject.SetActive(true);
        effect.Play();
        await FrameTasks.Delay(EffectDuration, token);
        if (effect.IsDestroyed) return;
        effect.Transform.SetParent(parent, false);
        effect.Transform.LocalPosition = position;
        effect.GameObject.SetActive(false);
    }
}
