using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>A spa instrument that may be applied to some objects only (its targets), with a completion callback the
/// game sets and invokes.</summary>
public sealed class InstrumentObjectActivation : SafeAreaInstrument3D
{
    /// <summary>The objects the instrument may be applied to.</summary>
    public GameObject[] targetColliders { get; set; } = [];

    public Action? CompleteAction { get; set; }

    public bool IsTargetCollider(GameObject? target) => target is not null && Array.IndexOf(targetColliders, target) >= 0;
}
