using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A simple rigid body on a scene object, stepped by its runtime's <see cref="PhysicsWorld"/> on every fixed step,
/// before the trigger contacts (so triggers it carries meet what it passes in the same step).
/// <para>The whole surface, kept small on purpose:</para>
/// <list type="bullet">
/// <item><see cref="Position"/>, <see cref="Rotation"/>: the object's world placement, read and set at once.</item>
/// <item><see cref="Velocity"/>: read and set; a dynamic body moves by it each step.</item>
/// <item><see cref="AddForce"/>: a continuous force for the next step (Δv = force ÷ <see cref="Mass"/> × step time); add it every step to keep pushing.</item>
/// <item><see cref="UseGravity"/>: falls with <see cref="PhysicsWorld.Gravity"/>, which can be changed at run time.</item>
/// <item><see cref="IsKinematic"/>: moved only by code; can be switched either way at any time.</item>
/// <item><see cref="MovePosition"/>, <see cref="MoveRotation"/>: physics moves, applied exactly at the next fixed step.</item>
/// <item><see cref="Damping"/>: the share of velocity lost per second; there is no friction and no joints.</item>
/// </list>
/// A dynamic body collides through the solid (non-trigger) sphere and capsule colliders on its own object: it is pushed
/// out of every solid collider of another object (box, sphere, capsule, mesh) along the contact normal and loses the part
/// of its velocity that goes into the surface, so it can rest on a surface or roll along it. The first step two solid
/// colliders touch sends <see cref="ICollisionHandler.OnCollisionEnter"/> to both objects.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;

    /// <summary>The body's mass; positive.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is a positive number");
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body follows only <see cref="MovePosition"/>/<see cref="MoveRotation"/> and direct placement: no gravity, forces or pushes.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Velocity lost per second, as a share (0 keeps it all).</summary>
    public float Damping { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal Vector3 PendingForce { get; set; }
    internal Vector3? PendingPosition { get; set; }
    internal Quaternion? PendingRotation { get; set; }

    /// <summary>Adds a continuous force for the next fixed step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Moves the body to <paramref name="position"/> (world space) at the next fixed step.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> (world space) at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;

    protected override void OnEnable() => PhysicsWorld.For(Runtime).AddBody(this);

    protected override void OnDisable()
    {
        PendingForce = default;
        PendingPosition = null;
        PendingRotation = null;
        PhysicsWorld.For(Runtime).RemoveBody(this);
    }
}
