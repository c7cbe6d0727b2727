using Engine.Objects;
using Engine.Particles;

namespace Game.Pet.Minigames;

/// <summary>
/// The shampoo jet: a particle jet whose emission speed sets how many drops leave the bottle each second and how fast
/// they fly; 0 stops it. A frozen jet (its solver switched off) holds still.
/// </summary>
public sealed class ShowerFluidEmitter : Behaviour
{
    /// <summary>Drops per second for each unit of emission speed.</summary>
    public const float DropsPerSpeed = 30f;

    public ParticleSystem? _jet { get; set; }

    private float _emissionSpeed;
    private bool _frozen;

    public float EmissionSpeed
    {
        get => _emissionSpeed;
        set
        {
            _emissionSpeed = Math.Max(0f, value);
            Apply();
        }
    }

    public bool Frozen
    {
        get => _frozen;
        set
        {
            _frozen = value;
            Apply();
        }
    }

    private void Apply()
    {
        if (_jet is not { IsDestroyed: false } jet) return;
        if (_frozen)
        {
            if (jet.IsPlaying) jet.Pause();
            return;
        }
        if (_emissionSpeed <= 0f)
        {
            if (jet.IsPlaying) jet.Stop();
            return;
        }
        jet.EmissionRate = _emissionSpeed * DropsPerSpeed;
        jet.StartSpeed = new MinMax(_emissionSpeed * 0.8f, _emissionSpeed);
        if (!jet.IsPlaying) jet.Play();
    }
}
