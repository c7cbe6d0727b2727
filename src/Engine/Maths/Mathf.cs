using System.Numerics;

namespace Engine.Maths;

/// <summary>The engine's float maths: approximate comparisons, clamps, interpolation and angles.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>True when the two differ by less than the larger of a millionth of the larger magnitude and eight times <see cref="Epsilon"/>.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Vector equality in the engine's sense: squared distance below 9.99999944e-11.</summary>
    public static bool VectorsEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.99999944e-11f;

    public static bool VectorsEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 9.99999944e-11f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="v"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Loops <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>The angle in degrees between two rotations: 0 when their absolute dot exceeds 0.999999,
    /// else 2 · acos(min(|dot|, 1)) · 57.29578.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Rad2Deg;
    }

    /// <summary>A float drawn uniformly from [min, max], both ends included.</summary>
    public static float Range(Random random, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (min > max) (min, max) = (max, min);
        // Draw on a 2^24 grid so both ends can come out.
        int n = random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (n / (float)(1 << 24));
    }

    /// <summary>An integer drawn uniformly from [min, max); min when they are equal.</summary>
    public static int Range(Random random, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(random);
        return min >= max ? min : random.Next(min, max);
    }

    /// <summary>A point drawn uniformly inside the sphere of radius 1.</summary>
    public static Vector3 InsideUnitSphere(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
