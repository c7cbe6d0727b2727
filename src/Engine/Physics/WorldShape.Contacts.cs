using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Penetration of a swept shape (sphere or capsule: what a rigid body collides with) into another shape: the normal
/// pointing out of the other shape towards the swept one, the depth (negative while apart) and the touching point on
/// the other shape.
/// </summary>
public readonly partial struct WorldShape
{
    /// <summary>How far apart two shapes may be and still count as touching.</summary>
    internal const float ContactSkin = 1e-3f;

    internal static bool SweptPenetration(in WorldShape swept, in WorldShape other, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (other.IsBox) return SweptIntoBox(swept, other, out normal, out depth, out point);
        ClosestPointsOnSegments(swept.A, swept.B, other.A, other.B, out var mine, out var theirs);
        var d = mine - theirs;
        float distance = d.Length();
        normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        depth = swept.Radius + other.Radius - distance;
        point = theirs + normal * other.Radius;
        return depth > -ContactSkin;
    }

    private static bool SweptIntoBox(in WorldShape swept, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        var p = ClosestOnSegmentTo(swept.A, swept.B, new BoxDistance(box));
        Span<Vector3> axes = stackalloc Vector3[3];
        Span<float> extents = stackalloc float[3];
        Frame(box, axes, extents);
        var local = p - box.Center;
        point = box.Center;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float along = Vector3.Dot(local, axes[i]);
            if (MathF.Abs(along) > extents[i]) inside = false;
            point += axes[i] * Math.Clamp(along, -extents[i], extents[i]);
        }
        var d = p - point;
        float distance = d.Length();
        if (!inside && distance > 1e-6f)
        {
            normal = d / distance;
            depth = swept.Radius - distance;
            return depth > -ContactSkin;
        }
        // The centre is inside: out through the nearest face.
        int best = 0;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (axes[i] == Vector3.Zero) continue;
            float gap = extents[i] - MathF.Abs(Vector3.Dot(local, axes[i]));
            if (gap < least)
            {
                least = gap;
                best = i;
            }
        }
        float side = Vector3.Dot(local, axes[best]) >= 0 ? 1f : -1f;
        normal = axes[best] * side;
        depth = swept.Radius + least;
        point = p + normal * least;
        return true;
    }

    /// <summary>Penetration of a swept shape into one triangle, seen from either side.</summary>
    internal static bool SweptIntoTriangle(in WorldShape swept, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float depth, out Vector3 point)
    {
        var p = ClosestOnSegmentTo(swept.A, swept.B, new TriangleDistance(a, b, c));
        point = ClosestPointOnTriangle(p, a, b, c);
        var d = p - point;
        float distance = d.Length();
        if (distance > 1e-6f) normal = d / distance;
        else
        {
            var face = Vector3.Cross(b - a, c - a);
            float len = face.Length();
            normal = len > 1e-12f ? face / len : Vector3.UnitY;
        }
        depth = swept.Radius - distance;
        return depth > -ContactSkin;
    }

    private interface IDistance
    {
        float Squared(Vector3 p);
    }

    private readonly struct BoxDistance(WorldShape box) : IDistance
    {
        public float Squared(Vector3 p) => PointBoxDistanceSquared(p, box);
    }

    private readonly struct TriangleDistance(Vector3 a, Vector3 b, Vector3 c) : IDistance
    {
        public float Squared(Vector3 p) => Vector3.DistanceSquared(p, ClosestPointOnTriangle(p, a, b, c));
    }

    /// <summary>The point of the segment nearest a convex shape, whose squared distance is convex along the segment:
    /// a ternary search finds its least.</summary>
    private static Vector3 ClosestOnSegmentTo<T>(Vector3 a, Vector3 b, T distance) where T : struct, IDistance
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-24f) return a;
        float lo = 0, hi = 1;
        for (int i = 0; i < 48 && hi - lo > 1e-6f; i++)
        {
            float m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
            if (distance.Squared(a + ab * m1) <= distance.Squared(a + ab * m2)) hi = m2;
            else lo = m1;
        }
        return a + ab * ((lo + hi) * 0.5f);
    }

    /// <summary>The point of triangle abc nearest p (by its Voronoi regions).</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
