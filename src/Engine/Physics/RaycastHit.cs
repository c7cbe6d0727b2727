using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: the collider, the point, the surface normal, the distance along the ray and,
/// for a mesh collider, the number of the triangle hit (its position in the triangle list divided by 3; −1 for other
/// shapes).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, int TriangleIndex = -1)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
