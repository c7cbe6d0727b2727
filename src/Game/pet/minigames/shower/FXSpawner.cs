using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>
/// One foam spot on the shower pet (with a small 3D collider so the tools' rays and the water find it). The soap, the
/// loofah and the shampoo lay foam on it, one copy of each foam per cycle at every spawn point; the water washes it
/// off: the foam stops, sinks and shrinks away over <see cref="_hideFXDuration"/> and is destroyed.
/// </summary>
public sealed class FXSpawner : Behaviour
{
    public Transform[] _spawnTransforms { get; set; } = [];

    public float _hideFXDuration { get; set; } = 1f;

    public float _hideFXMoveDownDistance { get; set; } = 1f;

    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<Tween> _hideTweens = [];
    private readonly HashSet<ParticleSystem> _spawnedParticleSystemTemplates = [];

    public FXSpawnerState FXSpawnerState { get; set; } = FXSpawnerState.ReadyToSpawn;

    /// <summary>The live foam effects of this spot.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>A spot starts hidden; the shower pet shows its spots while the game runs.</summary>
    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnDestroy() => KillHideTweens();

    /// <summary>Lays a copy of the foam at every spawn point, unless the spot is washed or already carries this foam.</summary>
    public void SpawnSystem(ParticleSystem template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (FXSpawnerState == FXSpawnerState.Cleared) return;
        if (FXSpawnerState == FXSpawnerState.Spawned && _spawnedParticleSystemTemplates.Contains(template)) return;
        FXSpawnerState = FXSpawnerState.Spawned;
        _spawnedParticleSystemTemplates.Add(template);
        foreach (var point in _spawnTransforms)
        {
            if (point is null || point.IsDestroyed) continue;
            var copy = Instantiate(template.GameObject, point, false).GetComponent<ParticleSystem>()!;
            copy.GameObject.SetActive(true);
            copy.Play();
            _particleSystems.Add(copy);
        }
    }

    /// <summary>Washes the foam off: each effect stops, leaves the pet where it is and sinks and shrinks away.</summary>
    public void ClearSystem()
    {
        if (FXSpawnerState != FXSpawnerState.Spawned) return;
        FXSpawnerState = FXSpawnerState.Cleared;
        KillHideTweens();
        foreach (var fx in _particleSystems)
        {
            if (fx is null || fx.IsDestroyed) continue;
            fx.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            var t = fx.Transform;
            t.SetParent(null, true);
            var go = fx.GameObject;
            var hide = Tweens.Sequence()
                .Append(t.TweenScale(Vector3.Zero, _hideFXDuration).SetEase(Ease.Linear))
                .Join(t.TweenPositionY(t.Position.Y - _hideFXMoveDownDistance, _hideFXDuration).SetEase(Ease.Linear))
                .AppendCallback(() =>
                {
                    if (!go.IsDestroyed) Destroy(go);
                });
            _hideTweens.Add(hide);
        }
        _particleSystems.Clear();
        _spawnedParticleSystemTemplates.Clear();
    }

    /// <summary>Washes the spot and makes it ready for the next foam.</summary>
    public void ResetPosition()
    {
        ClearSystem();
        FXSpawnerState = FXSpawnerState.ReadyToSpawn;
    }

    /// <summary>Ends every running hide animation at once, its foam destroyed.</summary>
    public void KillHideTweens()
    {
        foreach (var tween in _hideTweens)
            if (tween.IsActive) tween.Kill(complete: true);
        _hideTweens.Clear();
    }
}
