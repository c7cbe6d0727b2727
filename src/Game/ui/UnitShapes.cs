using System.Numerics;

namespace Game.Ui;

/// <summary>Point-in-shape tests over the unit square (x to the right, y downwards) for pictures drawn in code.</summary>
public static class UnitShapes
{
    public static bool Disc(Vector2 p, float cx, float cy, float r) => (p - new Vector2(cx, cy)).LengthSquared() <= r * r;

    /// <summary>A ring of outer radius <paramref name="r"/> and the width inwards.</summary>
    public static bool Ring(Vector2 p, float cx, float cy, float r, float width)
    {
        var d = (p - new Vector2(cx, cy)).Length();
        return d <= r && d >= r - width;
    }

    public static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    public static bool Rounded(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        var qx = MathF.Max(MathF.Max(x0 + r - p.X, p.X - (x1 - r)), 0f);
        var qy = MathF.Max(MathF.Max(y0 + r - p.Y, p.Y - (y1 - r)), 0f);
        return Box(p, x0, y0, x1, y1) && qx * qx + qy * qy <= r * r;
    }

    /// <summary>Within <paramref name="r"/> of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).LengthSquared() <= r * r;
    }

    /// <summary>Inside a polygon given as x, y pairs (even-odd rule). A span, so that a picture's painter can name its
    /// corners in place without making an array for every point it samples.</summary>
    public static bool Polygon(Vector2 p, ReadOnlySpan<float> xy)
    {
        var inside = false;
        for (int i = 0, j = xy.Length / 2 - 1; i < xy.Length / 2; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
