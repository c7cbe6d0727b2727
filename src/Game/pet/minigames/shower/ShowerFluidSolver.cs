using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>
/// The shampoo jet's simulation switch: while enabled the jets listed run; disabled, they freeze where they are (no
/// new drops, the drops in the air held still).
/// </summary>
public sealed class ShowerFluidSolver : Behaviour
{
    public ShowerFluidEmitter[] _emitters { get; set; } = [];

    protected override void OnEnable()
    {
        foreach (var emitter in _emitters)
            if (emitter is { IsDestroyed: false }) emitter.Frozen = false;
    }

    protected override void OnDisable()
    {
        foreach (var emitter in _emitters)
            if (emitter is { IsDestroyed: false }) emitter.Frozen = true;
    }
}
