using System.Numerics;

namespace Utilities.Numerics;

/// <summary>Tolerant point comparisons and a test for a point lying on a segment.</summary>
public static class Vector3Extensions
{
    /// <summary>True when no component differs by more than <paramref name="precision"/>.</summary>
    public static bool AlmostEqual(this Vector3 a, Vector3 b, float precision) =>
        MathF.Abs(a.X - b.X) <= precision && MathF.Abs(a.Y - b.Y) <= precision && MathF.Abs(a.Z - b.Z) <= precision;

    /// <summary>True when p is within <paramref name="distance"/> of an end, or lies between the ends and near the line through them.</summary>
    public static bool OnLineInRange(this Vector3 p, Vector3 r0, Vector3 r1, float distance)
    {
        if (Vector3.Distance(p, r0) <= distance || Vector3.Distance(p, r1) <= distance)
            return true;
        return Vector3.Dot(p - r0, r1 - p) >= 0f && Collinear(r0, r1, p, distance);
    }

    private static bool Collinear(Vector3 r0, Vector3 r1, Vector3 p, float distance)
    {
        var d = r0 - p;
        var segment = r0 - r1;
        float length = segment.Length();
        float squared = d.LengthSquared();
        if (squared < float.Epsilon)
            return length <= distance;
        var projection = Vector3.Dot(segment, d) / squared * d;
        return MathF.Abs(length - projection.Length()) <= distance;
    }
}
