using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape of the flat 2D world on a scene object: it lies in the object's x–y plane, follows the object's position,
/// rotation about z and scale, and ignores depth. Point and overlap tests take world x and y; a ray into the screen
/// hits it where it crosses the plane of the object's world z inside the shape. Contacts happen only between 2D colliders.
/// </summary>
public abstract class Collider2D : Collider
{
    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    public override bool Is2D => true;

    /// <summary>The shape in the plane z = 0 of the world.</summary>
    public abstract override bool TryGetWorldShape(out WorldShape shape);

    /// <summary>Whether the world point (x, y) lies in or on the shape.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && TryGetWorldShape(out var shape) && shape.Contains(new Vector3(point, 0));

    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || MathF.Abs(ray.Direction.Z) < 1e-12f) return false;
        float z = Transform.Position.Z;
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0) return false;
        var point = ray.Origin + ray.Direction * t;
        float distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance || !OverlapPoint(new Vector2(point.X, point.Y))) return false;
        hit = new RaycastHit(this, point, ray.Direction.Z > 0 ? -Vector3.UnitZ : Vector3.UnitZ, distance);
        return true;
    }

    // 2D shapes answer rays through their plane (above), not in their own 3D space.
    protected sealed override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>A point of the object's own x–y plane in world x and y (z dropped).</summary>
    protected Vector3 Flat(Vector2 local)
    {
        var p = Transform.TransformPoint(new Vector3(local, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>A vector of the object's own x–y plane in world x and y (z dropped).</summary>
    protected Vector3 FlatVector(Vector2 local)
    {
        var v = Transform.TransformVector(new Vector3(local, 0));
        return new Vector3(v.X, v.Y, 0);
    }
}
