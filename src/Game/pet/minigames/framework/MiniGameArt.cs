using System.Numerics;
using static Game.Ui.UnitShapes;
using Engine.Assets;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame framework's pictures, drawn once: the house of the home button, the tutorial's glove with its soft
/// shadow, step icons, the countdown's clock face and hand, a velvet curtain with its gold tie-back, and a confetti
/// flake. Each is a colour per point over the unit square (x to the right, y downwards), sampled three by three per
/// pixel for smooth edges.
/// </summary>
public static class MiniGameArt
{
    private const int Samples = 3;
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Ink = new(70, 48, 36, 255);

    /// <summary>A white house with a door: the home button's glyph.</summary>
    public static Sprite House => Cached("House", 96, 96, p =>
        (Polygon(p, [0.5f, 0.12f, 0.9f, 0.48f, 0.1f, 0.48f]) || Box(p, 0.2f, 0.46f, 0.8f, 0.88f)) && !Box(p, 0.42f, 0.62f, 0.58f, 0.88f) ? White : null);

    /// <summary>A white cartoon glove pointing up with its index finger, outlined, over a soft shadow.</summary>
    public static Sprite Glove => Cached("Glove", 160, 192, GlovePixel);

    /// <summary>The step icons for a game without its own: a star, a heart and a drop, in warm colours.</summary>
    public static Sprite Star => Game.Pet.Room.HudIcons.Star;

    public static Sprite Heart => Cached("Heart", 96, 96, p => HeartShape(p) ? new Color32(238, 86, 112, 255) : null);

    public static Sprite Drop => Cached("Drop", 96, 96, p =>
        Disc(p, 0.5f, 0.62f, 0.26f) || Polygon(p, [0.5f, 0.1f, 0.74f, 0.55f, 0.26f, 0.55f]) ? new Color32(80, 168, 236, 255) : null);

    /// <summary>A white clock face with twelve ticks (the countdown's ground).</summary>
    public static Sprite ClockFace => Cached("ClockFace", 128, 128, p =>
    {
        if (!Disc(p, 0.5f, 0.5f, 0.48f)) return null;
        if (!Disc(p, 0.5f, 0.5f, 0.44f)) return new Color32(120, 90, 70, 255);
        var d = p - new Vector2(0.5f);
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        var nearest = MathF.Round(angle / (MathF.PI / 6)) * (MathF.PI / 6);
        return r > 0.34f && r < 0.42f && MathF.Abs(angle - nearest) * r < 0.012f ? Ink : White;
    });

    /// <summary>A tapering hand for the countdown, pointing up from the bottom-middle pivot.</summary>
    public static Sprite ClockHand => Cached("ClockHand", 24, 96, p => MathF.Abs(p.X - 0.5f) < 0.12f + 0.3f * p.Y ? White : null);

    /// <summary>A white square flake for confetti.</summary>
    public static Sprite Flake => Cached("Flake", 16, 16, _ => White);

    /// <summary>A red scratch: a soft diagonal stroke with a thinner one beside it.</summary>
    public static Sprite Scratch => Cached("Scratch", 64, 64, p =>
    {
        float d1 = MathF.Abs(p.X - p.Y);
        float d2 = MathF.Abs(p.X - p.Y + 0.28f);
        bool inside = p.X is > 0.15f and < 0.85f && p.Y is > 0.1f and < 0.9f;
        return inside && (d1 < 0.07f || d2 < 0.04f) ? new Color32(200, 40, 48, 255) : null;
    });

    /// <summary>A red velvet drape with vertical folds, a gold tie-back two thirds down and a fringe at its foot.</summary>
    public static Sprite Curtain => Cached("Curtain", 128, 256, p =>
    {
        if (p.Y > 0.62f && p.Y < 0.68f) return new Color32(232, 186, 72, 255);
        var fold = 0.5f + 0.5f * MathF.Cos(p.X * MathF.PI * 8f);
        var shade = 0.62f + 0.38f * fold;
        if (p.Y > 0.95f) return (int)(p.X * 40) % 2 == 0 ? new Color32(232, 186, 72, 255) : null;
        return new Color32((byte)(196 * shade), (byte)(28 * shade), (byte)(44 * shade), 255);
    });

    private static Color32? GlovePixel(Vector2 p)
    {
        if (GloveShape(p, 0f)) return GloveShape(p, 0.025f) ? White : new Color32(90, 80, 96, 255);
        // The shadow: the same glove a little lower right, soft and translucent.
        if (GloveShape(p - new Vector2(0.05f, 0.04f), -0.01f)) return new Color32(30, 20, 40, 70);
        return null;
    }

    /// <summary>The glove: a raised index finger, three folded fingers, the thumb and a cuff; shrunk by the inset.</summary>
    private static bool GloveShape(Vector2 p, float inset) =>
        Capsule(p, new Vector2(0.36f, 0.14f), new Vector2(0.36f, 0.52f), 0.085f - inset)
        || Capsule(p, new Vector2(0.52f, 0.44f), new Vector2(0.52f, 0.58f), 0.08f - inset)
        || Capsule(p, new Vector2(0.66f, 0.47f), new Vector2(0.66f, 0.6f), 0.075f - inset)
        || Capsule(p, new Vector2(0.79f, 0.52f), new Vector2(0.79f, 0.62f), 0.065f - inset)
        || Capsule(p, new Vector2(0.22f, 0.56f), new Vector2(0.3f, 0.68f), 0.07f - inset)
        || Rounded(p, 0.28f + inset, 0.5f + inset, 0.86f - inset, 0.84f - inset, 0.12f)
        || Box(p, 0.38f + inset, 0.82f, 0.8f - inset, 0.94f - inset);

    private static bool HeartShape(Vector2 p)
    {
        var x = (p.X - 0.5f) * 2.4f;
        var y = (0.45f - p.Y) * 2.4f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    /// <summary>The teeth game's flat germ: a bumpy green ball with a grumpy face (frowning brows, a flat mouth).</summary>
    public static Sprite Germ => Cached("Germ", 96, 96, GermPixel);

    /// <summary>A soft yellow band with rounded ends: the teeth game's flat plaque.</summary>
    public static Sprite Plaque => Cached("Plaque", 192, 48, p =>
    {
        float dx = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.4f, 0) / 0.1f, dy = (p.Y - 0.5f) / 0.5f;
        return dx * dx + dy * dy <= 1f ? new Color32(224, 198, 92, 150) : null;
    });

    private static Color32? GermPixel(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length(), a = MathF.Atan2(d.Y, d.X);
        // The body's rim bulges into seven bumps.
        if (r > 0.36f + 0.07f * MathF.Max(0, MathF.Cos(a * 7))) return null;
        var ink = new Color32(36, 52, 30, 255);
        foreach (var side in new[] { -1f, 1f })
        {
            if (Vector2.Distance(p, new Vector2(0.5f + side * 0.13f, 0.48f)) < 0.055f) return ink;
            // Brows sloping down to the middle.
            float bx = (p.X - 0.5f) * side;
            if (bx > 0.06f && bx < 0.22f && MathF.Abs(p.Y - (0.36f - (0.22f - bx) * 0.5f)) < 0.025f) return ink;
        }
        if (MathF.Abs(p.X - 0.5f) < 0.1f && MathF.Abs(p.Y - 0.64f) < 0.02f) return ink;
        return r > 0.3f ? new Color32(92, 170, 64, 255) : new Color32(124, 204, 90, 255);
    }

    private static Sprite Cached(string name, int width, int height, Func<Vector2, Color32?> colourAt)
    {
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
            sprite = Sprite.Create(Paint("MiniGame" + name, width, height, colourAt));
            s_sprites[name] = sprite;
            return sprite;
        }
    }

    private static Texture2D Paint(string name, int width, int height, Func<Vector2, Color32?> colourAt) =>
        Game.Ui.ShapePainter.Paint(name, width, height, Samples, colourAt);
}
