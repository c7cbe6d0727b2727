using Engine.Objects;
using R3;

namespace Game.Pet.Minigames;

/// <summary>A region of the teeth (left, front, right) whose germs the irrigator's jet sprays together.</summary>
public sealed class MicrobsGroup : Behaviour
{
    private IDisposable? _subscription;

    public TeethGameController? _teethGameController { get; set; }

    /// <summary>The germs found under the group when the game had spawned them all.</summary>
    public Microb[] _microbs { get; private set; } = [];

    protected override void Start()
    {
        _subscription = _teethGameController?.MicrobsAddedCommand.Subscribe(this, static (_, group) => group.Collect());
    }

    protected override void OnDestroy() => _subscription?.Dispose();

    private void Collect() => _microbs = GameObject.GetComponentsInChildren<Microb>(false).ToArray();

    public void Activate()
    {
        foreach (var microb in _microbs)
            if (microb.IsAlive()) microb.Activate();
    }

    public void Deactivate()
    {
        foreach (var microb in _microbs)
            if (microb.IsAlive()) microb.Deactivate();
    }
}
