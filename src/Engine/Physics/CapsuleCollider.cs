using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule in the object's own space: a cylinder of <see cref="Radius"/> capped by two half spheres, <see cref="Height"/>
/// long from cap to cap, along the axis <see cref="Direction"/> (0 x, 1 y, 2 z). A height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>The axis the capsule lies along: 0 x, 1 y (the default), 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set => _direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The axis is 0, 1 or 2");
    }

    private int _direction = 1;

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        float r = MathF.Abs(Radius);
        var axis = Vector3.Zero;
        axis[_direction] = 1f;
        float half = MathF.Max(0f, MathF.Abs(Height) * 0.5f - r);
        Vector3 across1 = Vector3.Zero, across2 = Vector3.Zero;
        across1[(_direction + 1) % 3] = 1f;
        across2[(_direction + 2) % 3] = 1f;
        shape = WorldShape.Swept(Transform.TransformPoint(Center - axis * half), Transform.TransformPoint(Center + axis * half), r * RadiusScale(across1, across2));
        return true;
    }

    protected override (Vector3 Min, Vector3 Max) LocalBox
    {
        get
        {
            float r = MathF.Abs(Radius);
            var extents = new Vector3(r);
            extents[_direction] = MathF.Max(r, MathF.Abs(Height) * 0.5f);
            return (Center - extents, Center + extents);
        }
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        float r = MathF.Abs(Radius);
        if (Vector3.Dot(direction, direction) < 1e-24f)
            return false;
        var axis = Vector3.Zero;
        axis[_direction] = 1f;
        float half = MathF.Max(0f, MathF.Abs(Height) * 0.5f - r);
        var a = Center - axis * half;
        var b = Center + axis * half;

        if (DistanceToSegmentSquared(origin, a, b, out _) <= r * r)
        {
            // Starts inside: a hit at the origin, facing back along the ray.
            normal = -Vector3.Normalize(direction);
            return true;
        }

        bool found = false;
        float best = float.PositiveInfinity;
        // The side: the ray against the infinite cylinder, kept where the point lies between the caps' centres.
        var ao = origin - a;
        var dPerp = direction - axis * Vector3.Dot(direction, axis);
        var oPerp = ao - axis * Vector3.Dot(ao, axis);
        float qa = Vector3.Dot(dPerp, dPerp);
        if (qa > 1e-24f)
        {
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = Vector3.Dot(oPerp, oPerp) - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0)
            {
                float s = (-qb - MathF.Sqrt(disc)) / qa;
                float along = Vector3.Dot(ao + direction * s, axis);
                if (s >= 0 && along >= 0 && along <= 2 * half)
                {
                    best = s;
                    found = true;
                }
            }
        }
        // The caps: the ray against the two end spheres.
        foreach (var c in (ReadOnlySpan<Vector3>)[a, b])
        {
            if (HitSphere(origin, direction, c, r, out float s) && s < best)
            {
                best = s;
                found = true;
            }
        }
        if (!found)
            return false;
        t = best;
        var point = origin + direction * t;
        DistanceToSegmentSquared(point, a, b, out var nearest);
        var n = point - nearest;
        normal = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : -Vector3.Normalize(direction);
        return true;
    }

    private static float DistanceToSegmentSquared(Vector3 p, Vector3 a, Vector3 b, out Vector3 nearest)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        float k = len < 1e-24f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        nearest = a + ab * k;
        return Vector3.DistanceSquared(p, nearest);
    }

    private static bool HitSphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0;
        var oc = origin - center;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - radius * radius;
        float disc = b * b - a * c;
        if (disc < 0)
            return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0;
    }
}
