using Engine.Objects;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>The dish the pulled splinters are dropped into, one per slot in order.</summary>
public sealed class SplintersTray : Behaviour
{
    private readonly List<Transform> _remainingTransforms = new();

    public Transform[] trayPositions { get; set; } = [];

    public event Action? OnSplinterSet;

    public IReadOnlyList<Transform> RemainingSlots => _remainingTransforms;

    protected override void Start()
    {
        _remainingTransforms.Clear();
        _remainingTransforms.AddRange(trayPositions);
    }

    /// <summary>Puts the splinter into the next free slot; false without a splinter (or a free slot).</summary>
    public bool SetSplinter(Splinter? splinter)
    {
        if (splinter is null || _remainingTransforms.Count == 0) return false;
        var slot = _remainingTransforms[0];
        _remainingTransforms.RemoveAt(0);
        Tweens.Complete(splinter.Transform);
        splinter.Transform.SetParent(slot, false);
        splinter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        splinter.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        splinter.CompletedHandler();
        OnSplinterSet?.Invoke();
        return true;
    }
}
