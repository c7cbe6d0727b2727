using System.Numerics;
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
        splinter.Transform.LocalPosition = Vector3.Zero;
        splinter.Transform.LocalRotation = Quaternion.Identity;
        Lay(splinter, slot);
        splinter.CompletedHandler();
        OnSplinterSet?.Invoke();
        return true;
    }

    /// <summary>The tilt of a splinter lying in the dish: the five lie side by side, none over its neighbour.</summary>
    public const float LyingTilt = 20f;

    /// <summary>
    /// Lays the splinter in its slot: its sliver back where it sat before the pull (a pull slides it along itself by as
    /// much as the player dragged), tilted a little, and its middle over the slot, so every splinter lies in the dish
    /// alike, however it was pulled and carried.
    /// </summary>
    private static void Lay(Splinter splinter, Transform slot)
    {
        if (splinter._splinterTransform is { } model)
        {
            Tweens.Complete(model);
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, LyingTilt * MathF.PI / 180f);
        }
        if (splinter.fakeSplinter is not { } sliver) return;
        Tweens.Complete(sliver.Transform);
        sliver.Transform.LocalPosition = splinter.startPointLocal;
        var off = sliver.Transform.Position - slot.Position;
        splinter.Transform.Position -= new Vector3(off.X, off.Y, 0);
    }
}
