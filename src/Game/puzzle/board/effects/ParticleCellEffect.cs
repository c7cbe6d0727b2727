using Engine.Particles;
using Engine.Tasks;

namespace Game.Puzzle.Board.Effects;

/// <summary>An effect that lasts as long as its particle system plays.</summary>
public class ParticleCellEffect : CellEffect
{
    private ParticleSystem? _particleSystem;
    private bool _isParticleShowing;

    public ParticleSystem? Particles
    {
        get => _particleSystem;
        set => _particleSystem = value;
    }

    public bool IsParticleShowing => _isParticleShowing;

    protected override void Awake()
    {
        _particleSystem ??= GameObject.GetComponent<ParticleSystem>();
        if (_particleSystem is null) return;
        _particleSystem.StopAction = ParticleSystemStopAction.Callback;
        _particleSystem.Stopped += OnParticlesStopped;
    }

    /// <summary>An effect taken from its pool plays anew, as a system that plays on awake does each time it is enabled.</summary>
    protected override void OnEnable()
    {
        _isParticleShowing = true;
        if (_particleSystem is { PlayOnAwake: true, IsAlive: false } particles) particles.Play();
    }

    protected override void OnDisable() => _isParticleShowing = false;

    private void OnParticlesStopped(ParticleSystem system) => _isParticleShowing = false;

    public override async Task DestroyAsync(CancellationToken token)
    {
        while (_isParticleShowing) await FrameTasks.NextFrame(token);
        await base.DestroyAsync(token);
    }

    public override void ChangeStartSize(float minimum, float maximum)
    {
        if (_particleSystem is not null) _particleSystem.StartSize = new MinMax(minimum, maximum);
    }
}
