/*
 * Does the arithmetic behind a tween for nine value types, chosen by comparing typeof(T) in each
 * generic method; it holds no state. Tweener<T> calls Supports in its constructor, so an
 * unsupported type fails there. Its Capture then uses Add to turn a relative end into an absolute
 * one, and its Apply uses Lerp, or AddScaled for a punch, to get the value to write. A new type
 * needs a branch in Lerp and Add as well as an entry in Supports, or the tween is built and throws
 * later.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Drawing;

namespace Engine.Tweening;

/// <summary>Interpolation and sums of the value kinds a tween can animate. The type tests fold away per
/// instantiation, so nothing is boxed.</summary>
internal static class TweenMath
{
    /// <summary>
    /// Matches the branches of Lerp and Add; AddScaled takes only float, Vector2 and Vector3, so
    /// true here does not mean the type can be punched.
    /// </summary>
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(int) || typeof(T) == typeof(long)
        || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Vector4)
        || typeof(T) == typeof(Color) || typeof(T) == typeof(Quaternion);

    /// <summary>a + (b - a) × t without clamping t (so Back and Elastic eases overshoot).</summary>
    public static T Lerp<T>(T a, T b, float t)
    {
        if (typeof(T) == typeof(float))
        {
            float x = As<T, float>(a), y = As<T, float>(b);
            return As<float, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(double))
        {
            double x = As<T, double>(a), y = As<T, double>(b);
            return As<double, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(int))
        {
            int x = As<T, int>(a), y = As<T, int>(b);
            // Widening y before the subtraction keeps the difference from overflowing int. Halves
            // round away from zero: 0 to 5 at t = 0.5 is 2.5 and gives 3, and 0 to -5 gives -3.
            return As<int, T>((int)Math.Round(x + ((double)y - x) * t, MidpointRounding.AwayFromZero));
        }
        if (typeof(T) == typeof(long))
        {
            long x = As<T, long>(a), y = As<T, long>(b);
            return As<long, T>((long)Math.Round(x + ((double)y - x) * t, MidpointRounding.AwayFromZero));
        }
        if (typeof(T) == typeof(Vector2))
        {
            var x = As<T, Vector2>(a); var y = As<T, Vector2>(b);
            return As<Vector2, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var x = As<T, Vector3>(a); var y = As<T, Vector3>(b);
            return As<Vector3, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(Vector4))
        {
            var x = As<T, Vector4>(a); var y = As<T, Vector4>(b);
            return As<Vector4, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a); var y = As<T, Color>(b);
            return As<Color, T>(new Color(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t));
        }
        if (typeof(T) == typeof(Quaternion))
        {
            var x = As<T, Quaternion>(a); var y = As<T, Quaternion>(b);
            return As<Quaternion, T>(SlerpUnclamped(x, y, t));
        }
        throw new NotSupportedException($"Values of {typeof(T).Name} cannot be tweened.");
    }

    /// <summary>a + b (for relative tweens; rotations compose).</summary>
    public static T Add<T>(T a, T b)
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(double)) return As<double, T>(As<T, double>(a) + As<T, double>(b));
        if (typeof(T) == typeof(int)) return As<int, T>(As<T, int>(a) + As<T, int>(b));
        if (typeof(T) == typeof(long)) return As<long, T>(As<T, long>(a) + As<T, long>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(As<T, Vector4>(a) + As<T, Vector4>(b));
        if (typeof(T) == typeof(Color))
        {
            var x = As<T, Color>(a); var y = As<T, Color>(b);
            return As<Color, T>(new Color(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A));
        }
        // The right operand of a quaternion product turns first, so this applies a and then b
        // about the fixed axes; swapping them would turn b about the axes a has already rotated.
        if (typeof(T) == typeof(Quaternion)) return As<Quaternion, T>(As<T, Quaternion>(b) * As<T, Quaternion>(a));
        throw new NotSupportedException($"Values of {typeof(T).Name} cannot be tweened.");
    }

    /// <summary>a + b × s (punches).</summary>
    public static T AddScaled<T>(T a, T b, float s)
    {
        // Tweener passes a shake factor as s that is 0 at both ends of the tween, so the value
        // comes to rest on a.
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) + As<T, float>(b) * s);
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b) * s);
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b) * s);
        throw new NotSupportedException($"Values of {typeof(T).Name} cannot be punched.");
    }

    /// <summary>
    /// Expects unit quaternions, because their dot product is read as the cosine of the angle
    /// between them. A t outside 0 to 1 carries on along the same arc.
    /// </summary>
    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        // A quaternion and its negative are the same rotation, so flipping b takes the shorter
        // arc: a dot of -0.8 becomes 0.8, and the angle falls from about 143 to 37 degrees.
        if (cos < 0f) { b = -b; cos = -cos; }
        // Below about 1.8 degrees the sine nears zero and the division further down would break
        // down, so a normalised straight blend stands in.
        if (cos > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin, wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    /// <summary>
    /// Reinterprets the bits with no conversion or check, so it is valid only where a typeof test
    /// has shown TFrom and TTo to be the same type.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
