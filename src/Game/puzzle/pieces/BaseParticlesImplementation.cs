using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using R3;

namespace Game.Puzzle.Pieces;

/// <summary>
/// Spawns one effect per animation event of its handler, at its points in list order; once every point has been used,
/// further events spawn nothing until it is initialised again.
/// </summary>
public abstract class BaseParticlesImplementation : Behaviour
{
    private CompositeDisposable? _disposable;
    private FXController? _fxController;
    private int _particlesIndex;

    public CellEffectType EffectType { get; set; }

    public AnimationEventHandler? AnimationEventHandler { get; set; }

    public List<Transform> ParticlePositions { get; set; } = new();

    [Inject]
    public void Construct([InjectOptional] FXController? fxController) => _fxController = fxController;

    public virtual void Initialize()
    {
        _particlesIndex = 0;
        _disposable?.Dispose();
        _disposable = new CompositeDisposable();
        if (AnimationEventHandler is not null) _disposable.Add(AnimationEventHandler.EventCalled.Subscribe(OnEventCalled));
    }

    public void CallParticles()
    {
        if (_particlesIndex >= ParticlePositions.Count) return;
        var point = ParticlePositions[_particlesIndex];
        if (_fxController is not null && point.IsAlive()) _fxController.SpawnAndWaitForDestroyAsync(EffectType, point.Position, DestroyCancellationToken).Forget();
        _particlesIndex++;
    }

    public void Dispose()
    {
        _particlesIndex = 0;
        _disposable?.Dispose();
        _disposable = null;
    }

    public void Reset() => _particlesIndex = 0;

    private void OnEventCalled(AnimationEventHandler handler) => CallParticles();

    protected override void OnDestroy() => _disposable?.Dispose();
}

/// <summary>The particle spawner of the feats.</summary>
public class CommonParticlesCaller : BaseParticlesImplementation;
