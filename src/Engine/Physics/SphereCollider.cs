/*
 * Supplies a sphere as a world shape for contact tests, and as a quadratic solved in local space
 * for ray hits.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere in the object's own space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var c = Transform.TransformPoint(Center);
        // Equal segment ends make the swept shape a sphere.
        shape = WorldShape.Swept(c, c, MathF.Abs(Radius) * RadiusScale(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ));
        return true;
    }

    protected override (Vector3 Min, Vector3 Max) LocalBox => (Center - new Vector3(MathF.Abs(Radius)), Center + new Vector3(MathF.Abs(Radius)));

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var oc = origin - Center;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - Radius * Radius;
        normal = Vector3.Zero;
        t = 0;
        if (a < 1e-24f)
            return false;
        if (c <= 0)
        {
            // Starts inside: a hit at the origin, facing back along the ray.
            normal = -Vector3.Normalize(direction);
            return true;
        }
        float disc = b * b - a * c;
        // The origin is outside here, so b > 0 means the ray points away from the centre.
        if (disc < 0 || b > 0)
            return false;
        // The smaller root is the entry: centre 0, radius 0.5, from z = -2 along +Z gives b = -2,
        // c = 3.75, disc = 0.25, t = 1.5.
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = Vector3.Normalize(oc + direction * t);
        return true;
    }
}
