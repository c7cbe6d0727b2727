using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: the collider, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
