using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider's shape in world space for overlap tests: an oriented box (centre and three half-extent vectors, one of
/// them may be zero for a flat box), or a segment swept by a radius (a sphere or circle when both ends meet, a capsule
/// otherwise). 2D shapes lie in the plane z = 0.
/// </summary>
public readonly partial struct WorldShape
{
    private WorldShape(bool isBox, Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 a, Vector3 b, float radius)
    {
        IsBox = isBox;
        Center = center;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        A = a;
        B = b;
        Radius = radius;
    }

    public bool IsBox { get; }
    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }

    public static WorldShape Box(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ) => new(true, center, halfX, halfY, halfZ, center, center, 0);

    public static WorldShape Swept(Vector3 a, Vector3 b, float radius) => new(false, (a + b) * 0.5f, default, default, default, a, b, MathF.Abs(radius));

    /// <summary>The smallest axis-aligned box around the shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (IsBox)
        {
            var extent = Vector3.Abs(AxisX) + Vector3.Abs(AxisY) + Vector3.Abs(AxisZ);
            return (Center - extent, Center + extent);
        }
        var r = new Vector3(Radius);
        return (Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
    }

    /// <summary>Whether the two shapes touch or overlap.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            float r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
        }
        if (a.IsBox && b.IsBox) return BoxesOverlap(a, b);
        var (box, swept) = a.IsBox ? (a, b) : (b, a);
        return SegmentBoxDistanceSquared(swept.A, swept.B, box) <= swept.Radius * swept.Radius;
    }

    /// <summary>Whether a point lies in or on the shape.</summary>
    public bool Contains(Vector3 point) =>
        IsBox ? PointBoxDistanceSquared(point, this) <= 1e-12f : PointSegmentDistanceSquared(point, A, B) <= Radius * Radius;

    // ------------------------------------------------------------------ distances

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        float t = len < 1e-24f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>The squared distance between two segments (closest points of both, clamped to their ends).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        ClosestPointsOnSegments(p1, q1, p2, q2, out var c1, out var c2);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The closest points of two segments, clamped to their ends.</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The box's three unit axes and half extents; a zero axis becomes the normal of the other two with extent 0.</summary>
    private static void Frame(in WorldShape box, Span<Vector3> axes, Span<float> extents)
    {
        axes[0] = box.AxisX;
        axes[1] = box.AxisY;
        axes[2] = box.AxisZ;
        for (int i = 0; i < 3; i++)
        {
            extents[i] = axes[i].Length();
            axes[i] = extents[i] > 1e-12f ? axes[i] / extents[i] : Vector3.Zero;
        }
        for (int i = 0; i < 3; i++)
        {
            if (extents[i] > 1e-12f) continue;
            var n = Vector3.Cross(axes[(i + 1) % 3], axes[(i + 2) % 3]);
            float len = n.Length();
            axes[i] = len > 1e-12f ? n / len : Vector3.Zero;
            extents[i] = 0;
        }
    }

    public static float PointBoxDistanceSquared(Vector3 p, in WorldShape box)
    {
        Span<Vector3> axes = stackalloc Vector3[3];
        Span<float> extents = stackalloc float[3];
        Frame(box, axes, extents);
        var d = p - box.Center;
        float sum = 0;
        for (int i = 0; i < 3; i++)
        {
            if (axes[i] == Vector3.Zero) continue;
            float along = Vector3.Dot(d, axes[i]);
            float outside = MathF.Abs(along) - extents[i];
            if (outside > 0) sum += outside * outside;
        }
        return sum;
    }

    /// <summary>The squared distance from a segment to a box.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box) =>
        PointBoxDistanceSquared(ClosestOnSegmentTo(a, b, new BoxDistance(box)), box);

    /// <summary>Separating-axis test of two oriented boxes (their face normals and the crossings of their edges).</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<float> extA = stackalloc float[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Span<float> extB = stackalloc float[3];
        Frame(a, axesA, extA);
        Frame(b, axesB, extB);
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], d, axesA, extA, axesB, extB)) return false;
            if (Separates(axesB[i], d, axesA, extA, axesB, extB)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len = axis.Length();
                if (len < 1e-6f) continue;
                if (Separates(axis / len, d, axesA, extA, axesB, extB)) return false;
            }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<float> extA, ReadOnlySpan<Vector3> axesB, ReadOnlySpan<float> extB)
    {
        if (axis == Vector3.Zero) return false;
        float ra = 0, rb = 0;
        for (int i = 0; i < 3; i++)
        {
            ra += extA[i] * MathF.Abs(Vector3.Dot(axesA[i], axis));
            rb += extB[i] * MathF.Abs(Vector3.Dot(axesB[i], axis));
        }
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-6f;
    }
}
