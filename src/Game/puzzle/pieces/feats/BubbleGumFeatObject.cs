using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>
/// One band of a bubble gum chain, joining its cell to the next: it lies over both crates, so the chain's bands cover
/// every crate of it; taut or slack by the two tiles' states (four looks); the last cell of the chain draws no band of
/// its own. Its clips play at speed 1.65.
/// </summary>
public class BubbleGumFeatObject : AnimatedFeatObject
{
    public const string ToStateAnimation = "to_state_{0}";
    public const string ToStretchAnimation = "to_stretch_{0}";
    public const string ToDestroyAnimation = "to_destroy_{0}";
    public const float SpeedAnimation = 1.65f;

    private int _previousIndexAnimation;
    private bool _needShowGum;

    public CommonParticlesCaller? ParticlesCaller { get; set; }

    /// <summary>The band look last set; 0 before any and after a destruction.</summary>
    public int PreviousIndexAnimation => _previousIndexAnimation;

    public bool NeedShowGum => _needShowGum;

    public override void Initialize(MergesCell cell)
    {
        base.Initialize(cell);
        _needShowGum = cell.FeatLength - 1 != cell.ParentFeat.X;
        Root?.GameObject.SetActive(_needShowGum);
    }

    public void UpdateGumState(CellState currentTileState, CellState nextTileState)
    {
        if (!_needShowGum) return;
        var look = (currentTileState, nextTileState) switch
        {
            (CellState.Active, CellState.Active) => 4,
            (CellState.Active, CellState.Sleep) => 3,
            (CellState.Sleep, CellState.Active) => 2,
            (CellState.Sleep, CellState.Sleep) => 1,
            _ => throw new ArgumentOutOfRangeException(nameof(currentTileState), currentTileState, null),
        };
        if (look == _previousIndexAnimation) return;
        Animator?.SetTrigger(StateName(ToStateAnimation, look));
        _previousIndexAnimation = look;
    }

    public async Task PlayStretchAnimationAsync(CancellationToken token)
    {
        if (!_needShowGum) return;
        var name = StateName(ToStretchAnimation, _previousIndexAnimation);
        var duration = GetAnimationDuration(name);
        Animator?.SetTrigger(name);
        await FrameTasks.Delay(duration / SpeedAnimation, token);
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        if (!_needShowGum) return;
        var name = StateName(ToDestroyAnimation, _previousIndexAnimation);
        var duration = GetAnimationDuration(name);
        Animator?.SetTrigger(name);
        ParticlesCaller?.Initialize();
        await FrameTasks.Delay(duration / SpeedAnimation / 1.5f, token);
        _previousIndexAnimation = 0;
        ParticlesCaller?.Dispose();
    }
}
