using Engine.Objects;

namespace Game.Pet.Room.Animation;

/// <summary>
/// Emits sparks from its centre: copies of a prototype <see cref="RadiantParticle"/> under a root, about
/// <see cref="Frequency"/> times a second (each due emission happens on an even draw, else it is tried again the next
/// frame), reusing the sparks that finished their flight and making a new one when all are in flight.
/// </summary>
public sealed class RadiantEffect : Behaviour
{
    private readonly Stack<RadiantParticle> _pool = new();
    private float _emitTime;
    private float _time;

    /// <summary>Emissions per second.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>The sparks made when the effect is created.</summary>
    public int InitialSize { get; set; } = 5;

    /// <summary>The parent of the sparks; the effect's own object when none.</summary>
    public Transform? Root { get; set; }

    /// <summary>The spark that is copied (kept inactive).</summary>
    public RadiantParticle? Prototype { get; set; }

    /// <summary>The source of the emission draws (the sparks keep the prototype's).</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The idle sparks.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Every spark made so far.</summary>
    public int CreatedCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < InitialSize; i++)
        {
            var particle = CreateParticle(false);
            if (particle is not null) _pool.Push(particle);
        }
        _time = 0f;
        _emitTime = 1f / Frequency;
    }

    protected override void Update()
    {
        if (_time >= _emitTime && Random.NextDouble() >= 0.5)
        {
            Emit();
            _time -= _emitTime;
        }
        _time += Engine.Time.Time.DeltaTime;
    }

    private void Emit()
    {
        if (_pool.TryPop(out var particle)) particle.GameObject.SetActive(true);
        else CreateParticle(true);
    }

    // Sparks made for the pool wait idle; a spark made for an emission flies at once.
    private RadiantParticle? CreateParticle(bool fly)
    {
        if (Prototype is not { } prototype) return null;
        var copy = EngineObject.Instantiate(prototype.GameObject, Root ?? Transform);
        copy.SetActive(false);
        var particle = copy.GetComponent<RadiantParticle>()!;
        particle.EventFinished += OnParticleFinished;
        CreatedCount++;
        if (fly) copy.SetActive(true);
        return particle;
    }

    private void OnParticleFinished(RadiantParticle particle) => _pool.Push(particle);
}
