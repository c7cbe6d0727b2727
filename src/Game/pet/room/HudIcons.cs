using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;

namespace Game.Pet.Room;

/// <summary>
/// The room HUD's pictograms, drawn once in white into small textures and tinted by their images. Each pictogram is a
/// shape test over the unit square (x to the right, y downwards), sampled four by four per pixel for smooth edges.
/// </summary>
public static class HudIcons
{
    private const int Size = 96;
    private const int Samples = 4;

    private static readonly ConcurrentDictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>The pictogram of a screen button; a plain dot for a button without one of its own.</summary>
    public static Sprite For(UIManager.ButtonType type) => type switch
    {
        UIManager.ButtonType.Settings => Cached("Settings", Gear),
        UIManager.ButtonType.Shop => Cached("Shop", Bag),
        UIManager.ButtonType.Skins => Cached("Looks", BrushAndPaw),
        UIManager.ButtonType.DesignRoom => Cached("Room", Armchair),
        UIManager.ButtonType.AR => Cached("AR", Cube),
        UIManager.ButtonType.DailyQuest => Cached("Quests", Scroll),
        UIManager.ButtonType.PiggyBank => Cached("Piggy", Pig),
        UIManager.ButtonType.Photo => Cached("Photo", Camera),
        UIManager.ButtonType.MiniGamesMenu => Cached("Games", Gamepad),
        UIManager.ButtonType.MiniGames => Cached("Puzzle", Blocks),
        UIManager.ButtonType.Food => Cached("Food", Bowl),
        UIManager.ButtonType.Toilet => Cached("Toilet", Drop),
        UIManager.ButtonType.Play => Cached("Play", Ball),
        UIManager.ButtonType.Sleep => Cached("Sleep", Moon),
        UIManager.ButtonType.DailyGift => Cached("Gift", Gift),
        UIManager.ButtonType.ProgressChest => Cached("Chest", Chest),
        UIManager.ButtonType.DailyChallenge => Cached("Daily", Calendar),
        UIManager.ButtonType.MinigameShower => Cached("Shower", ShowerHead),
        _ => Cached("Dot", p => Disc(p, 0.5f, 0.5f, 0.2f)),
    };

    private static int s_paintingAhead;

    /// <summary>
    /// Starts painting the pictograms the room's HUD shows on two pool threads, once per process, so that the room's
    /// first frame uploads them instead of painting them on the main thread. A picture drawn before its painting is done
    /// waits for it; one already drawn is skipped.
    /// </summary>
    public static Task PaintAhead()
    {
        if (Interlocked.Exchange(ref s_paintingAhead, 1) != 0) return Task.CompletedTask;
        return Task.Run(static () => Parallel.ForEach(RoomPictures(), new ParallelOptions { MaxDegreeOfParallelism = 2 },
            static sprite => Texture2D.PaintAhead([sprite.Texture])));
    }

    /// <summary>The pictures the room's HUD draws once it shows, in about the order it first draws them.</summary>
    private static IEnumerable<Sprite> RoomPictures()
    {
        foreach (var type in RoomButtons) yield return For(type);
        yield return Skin(Model.Animal.AnimalSkinType.Black);
        yield return Star;
        yield return MeterRing;
        for (var level = 3; level >= 0; level--) yield return Face(level);
    }

    private static readonly UIManager.ButtonType[] RoomButtons =
    [
        UIManager.ButtonType.Play, UIManager.ButtonType.Toilet, UIManager.ButtonType.Food, UIManager.ButtonType.Sleep,
        UIManager.ButtonType.Settings, UIManager.ButtonType.Shop, UIManager.ButtonType.Skins, UIManager.ButtonType.PiggyBank,
        UIManager.ButtonType.DailyQuest, UIManager.ButtonType.DailyGift, UIManager.ButtonType.Photo, UIManager.ButtonType.ProgressChest,
        UIManager.ButtonType.DesignRoom, UIManager.ButtonType.MiniGamesMenu, UIManager.ButtonType.MinigameShower, UIManager.ButtonType.MiniGames,
        UIManager.ButtonType.DailyChallenge,
    ];

    /// <summary>A gold star (not tinted): the pet level's mark.</summary>
    public static Sprite Star => Volatile.Read(ref s_star)
        ?? Interlocked.CompareExchange(ref s_star, Sprite.Create(Tinted("HudIconStar", p => Polygon(p, StarPoints), new Color32(255, 196, 40, 255))), null)
        ?? s_star!;

    private static Sprite? s_star;

    private static readonly float[] StarPoints = MakeStar();

    private static float[] MakeStar()
    {
        var points = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.46f : 0.2f;
            points[2 * i] = 0.5f + r * MathF.Cos(angle);
            points[2 * i + 1] = 0.53f + r * MathF.Sin(angle);
        }
        return points;
    }

    /// <summary>The pet's head in the skin's tone, outlined, for the level bar.</summary>
    public static Sprite Skin(Model.Animal.AnimalSkinType skin)
    {
        var name = "HudIconSkin" + skin;
        if (s_sprites.TryGetValue(name, out var cached)) return cached;
        var tone = Model.Art.PetTextures.SkinTone(skin);
        var outline = new Color32((byte)(tone.R * 0.55f), (byte)(tone.G * 0.55f), (byte)(tone.B * 0.55f), 255);
        // Whoever asks first (the room or the painting ahead) makes the one sprite every caller gets.
        return s_sprites.GetOrAdd(name, Sprite.Create(Paint(name, p => Head(p, 0f) ? (Head(p, 0.05f) ? tone : outline) : null)));
    }

    /// <summary>A round head with two pointed ears, shrunk inwards by <paramref name="inset"/>.</summary>
    private static bool Head(Vector2 p, float inset) =>
        Disc(p, 0.5f, 0.56f, 0.38f - inset)
        || (inset < 0.04f ? Polygon(p, [0.14f, 0.5f, 0.2f, 0.08f, 0.46f, 0.26f]) || Polygon(p, [0.86f, 0.5f, 0.8f, 0.08f, 0.54f, 0.26f])
            : Polygon(p, [0.2f, 0.46f, 0.24f, 0.16f, 0.42f, 0.3f]) || Polygon(p, [0.8f, 0.46f, 0.76f, 0.16f, 0.58f, 0.3f]));

    /// <summary>The tutorial's pointing hand.</summary>
    public static Sprite Hand => Cached("Hand", PointingHand);

    private static Sprite Cached(string name, Func<Vector2, bool> shape)
    {
        if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
        return s_sprites.GetOrAdd(name, Sprite.Create(Draw("HudIcon" + name, shape)));
    }

    private static Texture2D Draw(string name, Func<Vector2, bool> shape) => Tinted(name, shape, new Color32(255, 255, 255, 255));

    // Every pictogram is a function of its name alone: its pixels are kept between runs in the data folder's cache.
    private static Texture2D Tinted(string name, Func<Vector2, bool> shape, Color32 colour) =>
        Game.Ui.ShapePainter.PaintShape(name, Size, Size, Samples, shape, colour, kept: true);

    /// <summary>Paints a picture from a colour per point (none for transparent), averaging the samples of each pixel.</summary>
    private static Texture2D Paint(string name, Func<Vector2, Color32?> colourAt) => Game.Ui.ShapePainter.Paint(name, Size, Size, Samples, colourAt, kept: true);

    /// <summary>A white ring, for the need meters' fill.</summary>
    public static Sprite MeterRing => Cached("Ring", p => Ring(p, 0.5f, 0.5f, 0.44f, 0.1f));

    private static readonly Sprite?[] s_faces = new Sprite?[4];

    private static readonly Color32[] FaceColours =
        [new(236, 88, 80, 255), new(246, 156, 72, 255), new(250, 208, 72, 255), new(120, 200, 96, 255)];

    /// <summary>The need meter's faces, from sad (0) to happy (3).</summary>
    public static Sprite Face(int level)
    {
        level = Math.Clamp(level, 0, 3);
        return Volatile.Read(ref s_faces[level])
            ?? Interlocked.CompareExchange(ref s_faces[level], Sprite.Create(Paint("HudFace" + level, p => FacePixel(p, level))), null)
            ?? s_faces[level]!;
    }

    private static Color32? FacePixel(Vector2 p, int level)
    {
        if (!Disc(p, 0.5f, 0.5f, 0.44f)) return null;
        var ink = new Color32(70, 48, 36, 255);
        if (Disc(p, 0.36f, 0.4f, 0.06f) || Disc(p, 0.64f, 0.4f, 0.06f)) return ink;
        // The mouth: a bow whose bend goes from a frown (level 0) to a wide smile (level 3).
        var bend = (level - 1.2f) * 0.09f;
        var x = (p.X - 0.5f) / 0.2f;
        if (MathF.Abs(x) <= 1f)
        {
            var y = 0.66f + bend * (1f - x * x) - (level == 0 ? 0.04f : 0f);
            if (MathF.Abs(p.Y - y) < 0.035f) return ink;
        }
        return Disc(p, 0.5f, 0.5f, 0.4f) ? FaceColours[level] : new Color32(255, 255, 255, 255);
    }

    // ---------------------------------------------------------------- shape tests

    private static bool Disc(Vector2 p, float cx, float cy, float r) => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    private static bool Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        var dx = (p.X - cx) / rx;
        var dy = (p.Y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool Ring(Vector2 p, float cx, float cy, float r, float width)
    {
        if (Outside(p, cx, cy, cx, cy, r + width / 2)) return false;
        var d = Vector2.Distance(p, new Vector2(cx, cy));
        return d <= r + width / 2 && d >= r - width / 2;
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1, float radius = 0f)
    {
        if (!(p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1)) return false;
        var qx = MathF.Max(MathF.Max(x0 + radius - p.X, p.X - (x1 - radius)), 0f);
        var qy = MathF.Max(MathF.Max(y0 + radius - p.Y, p.Y - (y1 - radius)), 0f);
        return qx * qx + qy * qy <= radius * radius;
    }

    /// <summary>A stroke from a to b of the given width with round ends.</summary>
    private static bool Line(Vector2 p, float ax, float ay, float bx, float by, float width)
    {
        if (Outside(p, ax, ay, bx, by, width / 2)) return false;
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= width * width / 4;
    }

    /// <summary>
    /// Whether the point is clearly farther than <paramref name="reach"/> from the box of the two corners on one axis:
    /// a point of a shape within that reach of a stroke or circle inside the box is never this far, whatever the
    /// rounding of its own test (the margin is far above it), so the test can be skipped.
    /// </summary>
    private static bool Outside(Vector2 p, float ax, float ay, float bx, float by, float reach)
    {
        var margin = reach + 0.01f;
        return p.X < MathF.Min(ax, bx) - margin || p.X > MathF.Max(ax, bx) + margin
            || p.Y < MathF.Min(ay, by) - margin || p.Y > MathF.Max(ay, by) + margin;
    }

    private static bool Polygon(Vector2 p, ReadOnlySpan<float> xy)
    {
        var inside = false;
        var n = xy.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    // ---------------------------------------------------------------- pictograms

    private static bool Gear(Vector2 p)
    {
        if (Disc(p, 0.5f, 0.5f, 0.12f)) return false;
        if (Disc(p, 0.5f, 0.5f, 0.28f)) return true;
        var spokes = GearSpokes;
        for (var k = 0; k < spokes.Length; k += 4)
            if (Line(p, spokes[k], spokes[k + 1], spokes[k + 2], spokes[k + 3], 0.12f)) return true;
        return false;
    }

    /// <summary>The gear's eight teeth, each a stroke from its inner end to its outer end (x, y, x, y).</summary>
    private static readonly float[] GearSpokes = MakeGearSpokes();

    private static float[] MakeGearSpokes()
    {
        var spokes = new float[32];
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            spokes[4 * k] = 0.5f + 0.26f * MathF.Cos(a);
            spokes[4 * k + 1] = 0.5f + 0.26f * MathF.Sin(a);
            spokes[4 * k + 2] = 0.5f + 0.37f * MathF.Cos(a);
            spokes[4 * k + 3] = 0.5f + 0.37f * MathF.Sin(a);
        }
        return spokes;
    }

    private static bool Bag(Vector2 p) =>
        Box(p, 0.2f, 0.36f, 0.8f, 0.86f, 0.08f) && !Disc(p, 0.38f, 0.46f, 0.035f) && !Disc(p, 0.62f, 0.46f, 0.035f)
        || Ring(p, 0.5f, 0.36f, 0.15f, 0.055f) && p.Y < 0.37f;


    private static bool Cube(Vector2 p)
    {
        const float w = 0.07f;
        return Line(p, 0.5f, 0.14f, 0.84f, 0.32f, w) || Line(p, 0.84f, 0.32f, 0.84f, 0.68f, w) || Line(p, 0.84f, 0.68f, 0.5f, 0.86f, w)
            || Line(p, 0.5f, 0.86f, 0.16f, 0.68f, w) || Line(p, 0.16f, 0.68f, 0.16f, 0.32f, w) || Line(p, 0.16f, 0.32f, 0.5f, 0.14f, w)
            || Line(p, 0.16f, 0.32f, 0.5f, 0.5f, w) || Line(p, 0.84f, 0.32f, 0.5f, 0.5f, w) || Line(p, 0.5f, 0.5f, 0.5f, 0.86f, w);
    }

    /// <summary>A paw print with a grooming brush above it.</summary>
    private static bool BrushAndPaw(Vector2 p) =>
        Ellipse(p, 0.42f, 0.7f, 0.2f, 0.15f)
        || Disc(p, 0.2f, 0.5f, 0.075f) || Disc(p, 0.32f, 0.36f, 0.075f) || Disc(p, 0.5f, 0.36f, 0.075f) || Disc(p, 0.62f, 0.5f, 0.075f)
        || Line(p, 0.62f, 0.3f, 0.86f, 0.08f, 0.07f) || Line(p, 0.66f, 0.34f, 0.8f, 0.2f, 0.16f);

    /// <summary>An armchair: back, arms, seat and legs.</summary>
    private static bool Armchair(Vector2 p) =>
        Box(p, 0.26f, 0.16f, 0.74f, 0.58f, 0.08f) || Box(p, 0.1f, 0.4f, 0.28f, 0.76f, 0.07f) || Box(p, 0.72f, 0.4f, 0.9f, 0.76f, 0.07f)
        || Box(p, 0.24f, 0.56f, 0.76f, 0.76f, 0.04f) || Box(p, 0.14f, 0.74f, 0.22f, 0.88f) || Box(p, 0.78f, 0.74f, 0.86f, 0.88f);

    /// <summary>A paper scroll rolled at both ends, with three lines of writing.</summary>
    private static bool Scroll(Vector2 p) =>
        (Box(p, 0.24f, 0.18f, 0.76f, 0.82f) && !Box(p, 0.34f, 0.34f, 0.66f, 0.39f) && !Box(p, 0.34f, 0.48f, 0.66f, 0.53f) && !Box(p, 0.34f, 0.62f, 0.56f, 0.67f))
        || Line(p, 0.16f, 0.18f, 0.84f, 0.18f, 0.13f) || Line(p, 0.16f, 0.82f, 0.84f, 0.82f, 0.13f);

    private static bool Pig(Vector2 p) =>
        Ellipse(p, 0.48f, 0.54f, 0.34f, 0.26f) && !Disc(p, 0.36f, 0.46f, 0.035f) && !Box(p, 0.4f, 0.32f, 0.56f, 0.35f)
        || Polygon(p, [0.3f, 0.34f, 0.36f, 0.16f, 0.46f, 0.3f])
        || Box(p, 0.78f, 0.46f, 0.9f, 0.62f, 0.04f)
        || Box(p, 0.28f, 0.7f, 0.38f, 0.88f, 0.03f) || Box(p, 0.58f, 0.7f, 0.68f, 0.88f, 0.03f);

    /// <summary>A wrapped box with a bow, the ribbon left as a gap.</summary>
    private static bool Gift(Vector2 p) =>
        (Box(p, 0.2f, 0.5f, 0.8f, 0.86f, 0.04f) || Box(p, 0.14f, 0.34f, 0.86f, 0.46f, 0.04f)) && !Box(p, 0.45f, 0.3f, 0.55f, 0.9f)
        || Ring(p, 0.38f, 0.24f, 0.09f, 0.05f) && p.Y < 0.32f || Ring(p, 0.62f, 0.24f, 0.09f, 0.05f) && p.Y < 0.32f;

    /// <summary>A calendar page with two rings at the top and a tick on it, the header and the tick left as gaps.</summary>
    private static bool Calendar(Vector2 p) =>
        Box(p, 0.16f, 0.22f, 0.84f, 0.86f, 0.07f) && !Box(p, 0.16f, 0.36f, 0.84f, 0.4f)
            && !Line(p, 0.34f, 0.6f, 0.46f, 0.72f, 0.07f) && !Line(p, 0.46f, 0.72f, 0.68f, 0.5f, 0.07f)
        || Box(p, 0.3f, 0.12f, 0.38f, 0.3f, 0.03f) || Box(p, 0.62f, 0.12f, 0.7f, 0.3f, 0.03f);

    /// <summary>A chest with a rounded lid, the seam and the lock left as gaps.</summary>
    private static bool Chest(Vector2 p) =>
        (Box(p, 0.14f, 0.44f, 0.86f, 0.84f, 0.05f) || Ellipse(p, 0.5f, 0.44f, 0.36f, 0.24f) && p.Y < 0.44f)
        && !Box(p, 0.1f, 0.48f, 0.9f, 0.52f) && !Box(p, 0.44f, 0.5f, 0.56f, 0.64f, 0.02f);

    private static bool Camera(Vector2 p) =>
        (Box(p, 0.12f, 0.3f, 0.88f, 0.82f, 0.08f) || Box(p, 0.34f, 0.2f, 0.62f, 0.34f, 0.04f))
        && !Ring(p, 0.5f, 0.56f, 0.15f, 0.06f) && !Disc(p, 0.76f, 0.4f, 0.035f);

    private static bool Gamepad(Vector2 p)
    {
        var pad = Line(p, 0.28f, 0.52f, 0.72f, 0.52f, 0.38f) || Disc(p, 0.26f, 0.62f, 0.16f) || Disc(p, 0.74f, 0.62f, 0.16f);
        var cross = Box(p, 0.22f, 0.49f, 0.38f, 0.55f) || Box(p, 0.27f, 0.44f, 0.33f, 0.6f);
        var buttons = Disc(p, 0.66f, 0.48f, 0.04f) || Disc(p, 0.74f, 0.56f, 0.04f);
        return pad && !cross && !buttons;
    }

    private static bool Blocks(Vector2 p) =>
        Box(p, 0.14f, 0.14f, 0.47f, 0.47f, 0.07f) || Box(p, 0.53f, 0.14f, 0.86f, 0.47f, 0.07f)
        || Box(p, 0.14f, 0.53f, 0.47f, 0.86f, 0.07f) || Box(p, 0.53f, 0.53f, 0.86f, 0.86f, 0.07f) && !Disc(p, 0.695f, 0.695f, 0.07f);

    private static bool Bowl(Vector2 p) =>
        Disc(p, 0.5f, 0.46f, 0.38f) && p.Y >= 0.52f && p.Y <= 0.82f
        || Box(p, 0.1f, 0.48f, 0.9f, 0.56f, 0.04f)
        || Disc(p, 0.36f, 0.38f, 0.07f) || Disc(p, 0.52f, 0.34f, 0.07f) || Disc(p, 0.66f, 0.4f, 0.06f);

    private static bool Drop(Vector2 p) =>
        (Disc(p, 0.5f, 0.62f, 0.25f) || Polygon(p, [0.5f, 0.1f, 0.72f, 0.5f, 0.28f, 0.5f])) && !Line(p, 0.38f, 0.62f, 0.42f, 0.74f, 0.05f);

    private static bool ShowerHead(Vector2 p) =>
        Line(p, 0.8f, 0.88f, 0.8f, 0.2f, 0.08f) || Line(p, 0.8f, 0.2f, 0.56f, 0.2f, 0.08f) || Box(p, 0.22f, 0.24f, 0.66f, 0.36f, 0.05f)
        || Line(p, 0.3f, 0.48f, 0.27f, 0.6f, 0.06f) || Line(p, 0.44f, 0.48f, 0.44f, 0.6f, 0.06f) || Line(p, 0.58f, 0.48f, 0.61f, 0.6f, 0.06f)
        || Line(p, 0.34f, 0.7f, 0.31f, 0.82f, 0.06f) || Line(p, 0.52f, 0.7f, 0.55f, 0.82f, 0.06f);

    private static bool Ball(Vector2 p) =>
        Disc(p, 0.5f, 0.5f, 0.36f) && !Ring(p, 0.1f, 0.5f, 0.3f, 0.05f) && !Ring(p, 0.9f, 0.5f, 0.3f, 0.05f) && !Line(p, 0.14f, 0.5f, 0.86f, 0.5f, 0.05f);

    private static bool Moon(Vector2 p) =>
        Disc(p, 0.46f, 0.54f, 0.32f) && !Disc(p, 0.62f, 0.42f, 0.27f)
        || Line(p, 0.66f, 0.16f, 0.82f, 0.16f, 0.05f) || Line(p, 0.82f, 0.16f, 0.66f, 0.32f, 0.05f) || Line(p, 0.66f, 0.32f, 0.82f, 0.32f, 0.05f);

    private static bool PointingHand(Vector2 p) =>
        Line(p, 0.44f, 0.1f, 0.44f, 0.52f, 0.14f)
        || Box(p, 0.3f, 0.44f, 0.78f, 0.9f, 0.12f)
        || Line(p, 0.58f, 0.44f, 0.58f, 0.56f, 0.12f) || Line(p, 0.7f, 0.48f, 0.7f, 0.58f, 0.12f)
        || Line(p, 0.3f, 0.62f, 0.2f, 0.5f, 0.12f);
}
