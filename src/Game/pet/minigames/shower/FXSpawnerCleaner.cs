using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>
/// The water's wiping collider under the shower head: while shown it falls along the stream on a kinematic body,
/// restarting at the head every time it has fallen below <see cref="_downLocalPositionY"/>, and washes the foam off
/// every spot its trigger enters.
/// </summary>
public sealed class FXSpawnerCleaner : Behaviour, IFixedTickable, ITriggerHandler
{
    public float _downLocalPositionY { get; set; } = -1f;

    /// <summary>Units per second.</summary>
    public float _moveDownSpeed { get; set; } = 1f;

    public Rigidbody? _rigidbody { get; set; }

    private TickableManager? _tickables;
    private bool _ticking;

    [Inject]
    public void Construct(TickableManager tickables) => _tickables = tickables;

    /// <summary>Shows the cleaner (at the head) or hides it.</summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    protected override void OnEnable()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (_tickables is null || _ticking) return;
        _tickables.AddFixed(this);
        _ticking = true;
    }

    protected override void OnDisable()
    {
        if (!_ticking) return;
        _tickables?.RemoveFixed(this);
        _ticking = false;
    }

    public void FixedTick()
    {
        if (_rigidbody is not { IsDestroyed: false } body) return;
        var parent = Transform.Parent;
        if (Transform.LocalPosition.Y < _downLocalPositionY)
        {
            Transform.LocalPosition = Vector3.Zero;
            body.Position = parent?.TransformPoint(Vector3.Zero) ?? Vector3.Zero;
        }
        var next = Transform.LocalPosition - Vector3.UnitY * _moveDownSpeed * Runtime.Time.FixedDeltaTime;
        body.MovePosition(parent?.TransformPoint(next) ?? next);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<FXSpawner>() is { } spot) spot.ClearSystem();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
