using System.Numerics;
using Engine.Assets;
using Engine.Drawing;

namespace Game.Puzzle.Flow.Hud;

/// <summary>The gameplay popups' icons, drawn once into small white textures (soft edges) and tinted by their images.</summary>
public static class GameplayIcons
{
    private const int Size = 64;
    private static Sprite? s_pause;
    private static Sprite? s_restart;
    private static Sprite? s_house;
    private static Sprite? s_play;
    private static Sprite? s_undo;
    private static Sprite? s_shuffle;
    private static Sprite? s_bulb;
    private static Sprite? s_padlock;
    private static Sprite? s_heart;
    private static Sprite? s_slot;

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause => s_pause ??= Draw("PauseIcon", p => MathF.Min(Box(p - new Vector2(-0.22f, 0), new Vector2(0.12f, 0.4f)),
        Box(p - new Vector2(0.22f, 0), new Vector2(0.12f, 0.4f))));

    /// <summary>A ring, open at the top right, with an arrow head at its end.</summary>
    public static Sprite Restart => s_restart ??= Draw("RestartIcon", p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        var ring = MathF.Abs(p.Length() - 0.32f) - 0.08f;
        var gap = angle is > 0.15f and < 1.2f ? 1f : ring;
        var head = Triangle(p, new Vector2(0.2f, 0.46f), new Vector2(0.44f, 0.12f), new Vector2(0.06f, 0.1f));
        return MathF.Min(gap, head);
    });

    /// <summary>A house: a roof over a body with a door.</summary>
    public static Sprite House => s_house ??= Draw("HouseIcon", p =>
    {
        var roof = Triangle(p, new Vector2(-0.46f, 0.04f), new Vector2(0.46f, 0.04f), new Vector2(0, 0.44f));
        var body = Box(p - new Vector2(0, -0.2f), new Vector2(0.3f, 0.26f));
        var door = Box(p - new Vector2(0, -0.3f), new Vector2(0.08f, 0.16f));
        return MathF.Max(MathF.Min(roof, body), -door);
    });

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play => s_play ??= Draw("PlayIcon", p => Triangle(p, new Vector2(-0.26f, -0.38f), new Vector2(-0.26f, 0.38f), new Vector2(0.38f, 0)));

    /// <summary>A curved arrow: the upper half of a ring with its head at the left end, pointing down.</summary>
    public static Sprite Undo => s_undo ??= Draw("UndoIcon", p =>
    {
        var q = p - new Vector2(0.04f, -0.08f);
        var arc = q.Y < 0 ? 1f : MathF.Abs(q.Length() - 0.26f) - 0.07f;
        var head = Triangle(q, new Vector2(-0.44f, 0.02f), new Vector2(-0.08f, 0.02f), new Vector2(-0.26f, -0.24f));
        return MathF.Min(arc, head);
    });

    /// <summary>Two arrows crossing, both pointing right.</summary>
    public static Sprite Shuffle => s_shuffle ??= Draw("ShuffleIcon", p =>
    {
        static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return (p - a - ab * t).Length() - r;
        }
        var down = MathF.Min(Segment(p, new Vector2(-0.38f, 0.22f), new Vector2(0.18f, -0.22f), 0.055f),
            Triangle(p, new Vector2(0.12f, -0.36f), new Vector2(0.42f, -0.24f), new Vector2(0.2f, -0.06f)));
        var up = MathF.Min(Segment(p, new Vector2(-0.38f, -0.22f), new Vector2(0.18f, 0.22f), 0.055f),
            Triangle(p, new Vector2(0.12f, 0.36f), new Vector2(0.42f, 0.24f), new Vector2(0.2f, 0.06f)));
        return MathF.Min(down, up);
    });

    /// <summary>A light bulb: a round glass over a narrow base.</summary>
    public static Sprite Bulb => s_bulb ??= Draw("BulbIcon", p =>
    {
        var glass = (p - new Vector2(0, 0.1f)).Length() - 0.27f;
        var neck = Box(p - new Vector2(0, -0.2f), new Vector2(0.12f, 0.1f));
        var cap = Box(p - new Vector2(0, -0.36f), new Vector2(0.09f, 0.04f));
        return MathF.Min(MathF.Min(glass, neck), cap);
    });

    /// <summary>A padlock: a body with a keyhole under a shackle.</summary>
    public static Sprite Padlock => s_padlock ??= Draw("PadlockIcon", p =>
    {
        var body = Box(p - new Vector2(0, -0.14f), new Vector2(0.3f, 0.22f));
        var q = p - new Vector2(0, 0.1f);
        var shackle = q.Y < 0 ? 1f : MathF.Abs(q.Length() - 0.19f) - 0.06f;
        var hole = (p - new Vector2(0, -0.12f)).Length() - 0.06f;
        return MathF.Max(MathF.Min(body, shackle), -hole);
    });

    /// <summary>A heart: two round lobes over a point.</summary>
    public static Sprite Heart => s_heart ??= Draw("HeartIcon", p =>
    {
        var left = (p - new Vector2(-0.15f, 0.1f)).Length() - 0.18f;
        var right = (p - new Vector2(0.15f, 0.1f)).Length() - 0.18f;
        var point = Triangle(p, new Vector2(-0.32f, 0.04f), new Vector2(0.32f, 0.04f), new Vector2(0, -0.38f));
        return MathF.Min(MathF.Min(left, right), point);
    });

    /// <summary>A tray slot with a plus: a square frame around a cross.</summary>
    public static Sprite Slot => s_slot ??= Draw("SlotIcon", p =>
    {
        var frame = MathF.Abs(Box(p, new Vector2(0.34f, 0.34f))) - 0.05f;
        var plus = MathF.Min(Box(p, new Vector2(0.18f, 0.05f)), Box(p, new Vector2(0.05f, 0.18f)));
        return MathF.Min(frame, plus);
    });

    /// <summary>Pixels inside the shape (negative distance) are white; the edge is softened over one pixel.</summary>
    private static Sprite Draw(string name, Func<Vector2, float> distance)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Texture rows run from the top down; shapes are drawn with y up.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                var alpha = Math.Clamp(0.5f - distance(p) * Size, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var best = float.MaxValue;
        var inside = true;
        var sign = MathF.Sign(Cross(b - a, c - a));
        foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
        {
            var edge = to - from;
            var t = Math.Clamp(Vector2.Dot(p - from, edge) / edge.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (p - from - edge * t).Length());
            if (MathF.Sign(Cross(edge, p - from)) != sign) inside = false;
        }
        return inside ? -best : best;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
