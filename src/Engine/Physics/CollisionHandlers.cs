using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A solid contact: the collider on the other object, where the two touch and the normal pointing towards the receiver.</summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
}

/// <summary>A component that hears the solid contacts of a rigid body's colliders on its object (see <see cref="Rigidbody"/>).</summary>
public interface ICollisionHandler
{
    /// <summary>The first fixed step the two solid colliders touch.</summary>
    void OnCollisionEnter(Collision collision);
}
