/*
 * Feeds a jet emitter its speed on every tick while this behaviour is enabled, so a speed set
 * elsewhere lasts only until the next tick.
 */
using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>Keeps the shampoo jet's emission speed each frame: <see cref="_emissionSpeed"/> while emitting, else 0.</summary>
public sealed class ShowerFluidJetController : Behaviour, ITickable
{
    public ShowerFluidEmitter? _emitter { get; set; }

    public float _emissionSpeed { get; set; } = 3f;

    public bool _isEmitting { get; set; }

    private TickableManager? _tickables;
    private bool _ticking;

    [Inject]
    public void Construct(TickableManager tickables)
    {
        _tickables = tickables;
        // Injection and enabling may come in either order; whichever is second joins the tick
        // list.
        if (IsActiveAndEnabled) Join();
    }

    public void SetEmissionActive(bool active) => _isEmitting = active;

    protected override void OnEnable() => Join();

    protected override void OnDisable()
    {
        if (!_ticking) return;
        _tickables?.Remove(this);
        _ticking = false;
    }

    private void Join()
    {
        // The flag keeps this from being added twice, and lets OnDisable remove only what was
        // added.
        if (_tickables is null || _ticking) return;
        _tickables.Add(this);
        _ticking = true;
    }

    public void Tick()
    {
        if (_emitter is { IsDestroyed: false } emitter) emitter.EmissionSpeed = _isEmitting ? _emissionSpeed : 0f;
    }
}
