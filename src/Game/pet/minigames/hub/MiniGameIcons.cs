/*
 * Turns an icon name into a sprite that the hub's templates put on their images. For picks the
 * pixel function of the name, has the painter run it over a square picture, and keeps the sprite,
 * so later calls get the same one. A pixel function holds no state: it takes a point and answers
 * its colour, or null where the icon has nothing. The first test that hits decides, so parts lying
 * in front are tested first, and reordering the tests changes what covers what.
 */
using System.Numerics;
using static Game.Ui.UnitShapes;
using Engine.Assets;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The hub's pictures, drawn once by name: each game's icon (a tooth, a shower head, a magnifier over a bug, tweezers, a
/// thermometer, a cucumber slice), the padlock of a locked cell, the puzzle piece of the puzzle button and the known
/// cross-promoted app's icon. Shapes over the unit square (x to the right, y downwards), in their own colours.
/// </summary>
public static class MiniGameIcons
{
    public const string Tooth = "Tooth";
    public const string ShowerHead = "ShowerHead";
    public const string Magnifier = "Magnifier";
    public const string Tweezers = "Tweezers";
    public const string Thermometer = "Thermometer";
    public const string Cucumber = "Cucumber";
    public const string Padlock = "Padlock";
    public const string PuzzlePiece = "PuzzlePiece";
    public const string BubbleApp = "BubbleApp";

    /// <summary>
    /// Used for both sides, so the picture is square like the space the shapes are given in.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Touched only under its own lock in For. Just the names with a shape get in, so unknown names
    /// cannot make it grow; its sprites are shared by all callers.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    private static readonly Color32 White = new(255, 255, 255, 255);
    /// <summary>
    /// The same bytes as the ink of the hub's titles.
    /// </summary>
    private static readonly Color32 Ink = new(70, 48, 36, 255);
    private static readonly Color32 Steel = new(150, 160, 176, 255);
    private static readonly Color32 Red = new(230, 70, 70, 255);

    /// <summary>Every icon name this class draws.</summary>
    public static IReadOnlyList<string> Names { get; } = [Tooth, ShowerHead, Magnifier, Tweezers, Thermometer, Cucumber, Padlock, PuzzlePiece, BubbleApp];

    /// <summary>The icon of a name; none for a name it does not draw.</summary>
    public static Sprite? For(string? name)
    {
        if (name is null) return null;
        Func<Vector2, Color32?>? shape = name switch
        {
            Tooth => ToothPixel,
            ShowerHead => ShowerPixel,
            Magnifier => MagnifierPixel,
            Tweezers => TweezersPixel,
            Thermometer => ThermometerPixel,
            Cucumber => CucumberPixel,
            Padlock => PadlockPixel,
            PuzzlePiece => PuzzlePixel,
            BubbleApp => BubblePixel,
            _ => null,
        };
        if (shape is null) return null;
        // Painting happens inside the lock, so two threads asking first for one name still get one
        // sprite. If painting throws, nothing is stored and the next call tries again.
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
            return s_sprites[name] = Sprite.Create(ShapePainter.Paint("HubIcon" + name, Size, Size, 3, shape));
        }
    }

    private static Color32? ToothPixel(Vector2 p)
    {
        var crown = Disc(p, 0.36f, 0.36f, 0.2f) || Disc(p, 0.64f, 0.36f, 0.2f) || Box(p, 0.2f, 0.36f, 0.8f, 0.6f);
        var roots = Capsule(p, new(0.33f, 0.55f), new(0.3f, 0.86f), 0.09f) || Capsule(p, new(0.67f, 0.55f), new(0.7f, 0.86f), 0.09f);
        if (!(crown || roots)) return null;
        // The same parts with radii 0.03 smaller; what lies in the outer shape but not here
        // becomes the outline. At (0.5, 0.24) the crown discs are about 0.18 away: inside 0.2,
        // outside 0.17, so outline.
        var inner = Disc(p, 0.36f, 0.36f, 0.17f) || Disc(p, 0.64f, 0.36f, 0.17f) || Box(p, 0.23f, 0.36f, 0.77f, 0.58f)
            || Capsule(p, new(0.33f, 0.55f), new(0.3f, 0.86f), 0.06f) || Capsule(p, new(0.67f, 0.55f), new(0.7f, 0.86f), 0.06f);
        if (!inner) return new Color32(120, 150, 180, 255);
        return Disc(p, 0.33f, 0.3f, 0.05f) ? new Color32(210, 236, 255, 255) : White;
    }

    private static Color32? ShowerPixel(Vector2 p)
    {
        if (Capsule(p, new(0.2f, 0.15f), new(0.2f, 0.45f), 0.05f) || Capsule(p, new(0.2f, 0.15f), new(0.55f, 0.15f), 0.05f)) return Steel;
        if (Polygon(p, [0.4f, 0.22f, 0.7f, 0.22f, 0.82f, 0.42f, 0.28f, 0.42f])) return new Color32(190, 200, 214, 255);
        for (var i = 0; i < 4; i++)
        {
            // Drops start at x 0.36, 0.49, 0.62 and 0.75 and lean left; the odd ones end at y 0.74
            // instead of 0.62.
            var x = 0.36f + i * 0.13f;
            if (Capsule(p, new(x, 0.52f), new(x - 0.04f, 0.62f + (i % 2) * 0.12f), 0.028f)) return new Color32(80, 168, 236, 255);
        }
        return null;
    }

    private static Color32? MagnifierPixel(Vector2 p)
    {
        // The handle's round end reaches into the rim, so testing it first lays it over the rim.
        if (Capsule(p, new(0.66f, 0.66f), new(0.86f, 0.86f), 0.06f)) return new Color32(150, 100, 60, 255);
        if (Ring(p, 0.42f, 0.42f, 0.3f, 0.06f)) return Steel;
        if (Disc(p, 0.42f, 0.42f, 0.24f))
        {
            // A little bug under the glass.
            if (Disc(p, 0.42f, 0.46f, 0.09f)) return Ink;
            if (Disc(p, 0.42f, 0.34f, 0.05f)) return Ink;
            // The legs run past the body, which spans x 0.33 to 0.51, so only their tips show.
            if (Capsule(p, new(0.3f, 0.44f), new(0.54f, 0.5f), 0.012f) || Capsule(p, new(0.3f, 0.52f), new(0.54f, 0.44f), 0.012f)) return Ink;
            return new Color32(210, 236, 250, 255);
        }
        return null;
    }

    private static Color32? TweezersPixel(Vector2 p)
    {
        if (Capsule(p, new(0.5f, 0.12f), new(0.34f, 0.86f), 0.045f) || Capsule(p, new(0.5f, 0.12f), new(0.66f, 0.86f), 0.045f)) return Steel;
        if (Disc(p, 0.5f, 0.14f, 0.07f)) return new Color32(120, 130, 146, 255);
        return null;
    }

    private static Color32? ThermometerPixel(Vector2 p)
    {
        // The tube's round end reaches down to y 0.76, the bulb's centre; the bulb goes first to
        // cover it.
        if (Disc(p, 0.5f, 0.76f, 0.13f)) return Disc(p, 0.5f, 0.76f, 0.09f) ? Red : White;
        if (Capsule(p, new(0.5f, 0.14f), new(0.5f, 0.68f), 0.08f))
        {
            if (Capsule(p, new(0.5f, 0.4f), new(0.5f, 0.7f), 0.035f)) return Red;
            return Capsule(p, new(0.5f, 0.14f), new(0.5f, 0.68f), 0.06f) ? White : Steel;
        }
        return null;
    }

    private static Color32? CucumberPixel(Vector2 p)
    {
        // Bands run from the outside in, so each test needs one bound: 0.34 passes 0.42 and 0.36
        // and stops at the pale band.
        var d = (p - new Vector2(0.5f)).Length();
        if (d > 0.42f) return null;
        if (d > 0.36f) return new Color32(60, 130, 60, 255);
        if (d > 0.32f) return new Color32(150, 210, 120, 255);
        // Seeds in a ring.
        for (var i = 0; i < 7; i++)
        {
            // Seven even steps round the circle; seed 0 sits at (0.67, 0.5).
            var a = i * MathF.Tau / 7f;
            if (Disc(p, 0.5f + 0.17f * MathF.Cos(a), 0.5f + 0.17f * MathF.Sin(a), 0.035f)) return new Color32(235, 245, 200, 255);
        }
        return new Color32(190, 232, 150, 255);
    }

    private static Color32? PadlockPixel(Vector2 p)
    {
        // The cut at 0.46 leaves an arch whose ends overlap the body, which starts at 0.44, so no
        // gap opens.
        if (Ring(p, 0.5f, 0.42f, 0.2f, 0.06f) && p.Y < 0.46f) return new Color32(120, 116, 126, 255);
        if (Box(p, 0.24f, 0.44f, 0.76f, 0.86f)) return Disc(p, 0.5f, 0.62f, 0.06f) || Box(p, 0.48f, 0.62f, 0.52f, 0.76f) ? Ink : new Color32(170, 166, 176, 255);
        return null;
    }

    private static Color32? PuzzlePixel(Vector2 p)
    {
        var body = Box(p, 0.2f, 0.3f, 0.7f, 0.8f) || Disc(p, 0.45f, 0.24f, 0.1f) || Disc(p, 0.76f, 0.55f, 0.1f);
        // The notch is centred on the left edge, level with the right knob, and is taken out of
        // the body.
        if (!body || Disc(p, 0.2f, 0.55f, 0.08f)) return null;
        return new Color32(255, 180, 60, 255);
    }

    private static Color32? BubblePixel(Vector2 p)
    {
        if (!Rounded(p, 0.06f, 0.06f, 0.94f, 0.94f, 0.2f)) return null;
        if (Ring(p, 0.42f, 0.46f, 0.2f, 0.04f) || Ring(p, 0.7f, 0.68f, 0.12f, 0.03f) || Ring(p, 0.7f, 0.28f, 0.08f, 0.025f)) return White;
        return new Color32(70, 150, 230, 255);
    }
}
