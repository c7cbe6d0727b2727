/*
 * Turns a hint type or a pet age into a sprite by two routes: a HUD pictogram is copied pixel by
 * pixel in a new colour, or a picture is painted from a function that gives a colour, or null, for
 * a point of the unit square. Both routes store their result in one dictionary by name, so later
 * requests for that name get the stored sprite. Inside a colour function the first matching test
 * wins, so what lies in front is tested before what lies behind.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;

namespace Game.Pet.Tutorial;

/// <summary>
/// The hint bubble's pictures, drawn once in colour: the HUD's own pictogram where the hint is about a HUD button
/// (the needs, the photo, AR, the games), and a picture of its own for each care minigame. Shapes are tests over the
/// unit square (x to the right, y downwards), sampled four by four per pixel for smooth edges.
/// </summary>
public static class HintArt
{
    /// <summary>
    /// Side in pixels of the painted pictures; recoloured pictograms keep the size of their source.
    /// </summary>
    private const int Size = 96;
    private const int Samples = 4;

    /// <summary>
    /// Both routes share these keys, so a new picture needs a name that no button or other picture
    /// uses.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    private static readonly Color32 Ink = new(62, 54, 84, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Gold = new(255, 196, 40, 255);

    /// <summary>
    /// Indexed by the numeric value of the age.
    /// </summary>
    private static readonly Color32[] AgeColours =
        [new(250, 150, 120, 255), new(110, 180, 240, 255), new(120, 200, 120, 255), new(190, 150, 220, 255)];

    /// <summary>The picture of a hint type; a plain dot for <see cref="HintType.None"/>.</summary>
    public static Sprite For(HintType type) => type switch
    {
        HintType.Toilet => Hud(UIManager.ButtonType.Toilet, new Color32(80, 160, 230, 255)),
        HintType.Feed => Hud(UIManager.ButtonType.Food, new Color32(240, 140, 50, 255)),
        HintType.Play => Hud(UIManager.ButtonType.Play, new Color32(230, 80, 90, 255)),
        HintType.Sleep => Hud(UIManager.ButtonType.Sleep, new Color32(120, 100, 210, 255)),
        HintType.MiniGames => Hud(UIManager.ButtonType.MiniGamesMenu, new Color32(90, 180, 90, 255)),
        HintType.Fizzmoor => Hud(UIManager.ButtonType.MiniGames, new Color32(240, 120, 60, 255)),
        HintType.Photo => Hud(UIManager.ButtonType.Photo, new Color32(70, 80, 100, 255)),
        HintType.AR => Hud(UIManager.ButtonType.AR, new Color32(40, 170, 170, 255)),
        HintType.Scratch => Recoloured("Scratch", HudIcons.Hand, new Color32(214, 150, 110, 255)),
        HintType.HealingTeeth => Cached("Teeth", Tooth),
        HintType.HealingShower => Cached("Shower", Shower),
        HintType.HealingFleas => Cached("Fleas", Flea),
        HintType.HealingSplinters => Cached("Splinters", Splinter),
        HintType.HealingIllness => Cached("Illness", Thermometer),
        HintType.MiniGameSpa => Cached("Spa", Flower),
        _ => Cached("Dot", p => Disc(p, 0.5f, 0.5f, 0.2f) ? Ink : null),
    };

    /// <summary>The free food of an age: the need's bowl in the age's colour with a gold star.</summary>
    public static Sprite FreeFood(AnimalAgeType age)
    {
        // An age beyond the table takes the nearest end: a value of 5 gives index 3.
        var colour = AgeColours[Math.Clamp((int)age, 0, AgeColours.Length - 1)];
        return WithStar("FreeFood" + age, HudIcons.For(UIManager.ButtonType.Food), colour);
    }

    /// <summary>The free bed of an age: a cushion in the age's colour with a gold star.</summary>
    public static Sprite FreeBed(AnimalAgeType age)
    {
        var colour = AgeColours[Math.Clamp((int)age, 0, AgeColours.Length - 1)];
        // The age is part of the name because the captured colour only counts when the picture is
        // first painted.
        return Cached("FreeBed" + age, p =>
        {
            if (Star(p)) return Gold;
            // The inner box is inset by 0.04 on each side, which leaves an ink rim of about four
            // pixels at size 96.
            if (Box(p, 0.1f, 0.5f, 0.9f, 0.82f, 0.14f)) return Box(p, 0.14f, 0.54f, 0.86f, 0.78f, 0.11f) ? colour : Ink;
            // Tested after the cushion, so the cushion hides the pillow's lower strip from 0.5 to
            // 0.56.
            if (Box(p, 0.18f, 0.36f, 0.5f, 0.56f, 0.09f)) return White;
            return null;
        });
    }

    private static Sprite Hud(UIManager.ButtonType button, Color32 colour) => Recoloured(button.ToString(), HudIcons.For(button), colour);

    /// <summary>A white HUD pictogram painted in one colour.</summary>
    private static Sprite Recoloured(string name, Sprite source, Color32 colour)
    {
        // The name alone decides: a second call with the same name and another colour gets the
        // first sprite.
        if (s_sprites.TryGetValue(name, out var cached)) return cached;
        var from = source.Texture;
        // Painted when first read, like the pictogram it copies.
        var texture = new Texture2D(from.Width, from.Height, pixels =>
        {
            var source = from.Pixels;
            // Only the source's alpha is kept, so a half-covered edge pixel stays half-covered in
            // the new colour.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32(colour.R, colour.G, colour.B, source[i].A);
        }) { Name = "HintIcon" + name };
        return s_sprites[name] = Sprite.Create(texture);
    }

    private static Sprite WithStar(string name, Sprite source, Color32 colour)
    {
        // Looked up here as well as in Cached, so a hit returns before the source texture is read.
        if (s_sprites.TryGetValue(name, out var cached)) return cached;
        var from = source.Texture;
        var scale = (float)from.Width;
        return Cached(name, p =>
        {
            if (Star(p)) return Gold;
            // The clamp matters at the far edge, where a coordinate of 1 would give an index equal
            // to the width.
            var a = from.GetPixel(Math.Clamp((int)(p.X * scale), 0, from.Width - 1), Math.Clamp((int)(p.Y * scale), 0, from.Height - 1)).A;
            // The alpha becomes a yes or no here; smooth edges come from the painter's sampling
            // instead.
            return a > 127 ? colour : null;
        });
    }

    private static Sprite Cached(string name, Func<Vector2, Color32?> colourAt)
    {
        if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
        return s_sprites[name] = Sprite.Create(Paint("HintIcon" + name, colourAt));
    }

    private static Texture2D Paint(string name, Func<Vector2, Color32?> colourAt) => Game.Ui.ShapePainter.Paint(name, Size, Size, Samples, colourAt);

    // ---------------------------------------------------------------- pictures

    private static Color32? Tooth(Vector2 p)
    {
        // The silhouette, widened by grow for the outline. Radii take grow once but lines twice,
        // since a line is given by its full width. The box's top stays put because the crown's
        // ellipse already covers it.
        bool Shape(Vector2 q, float grow) =>
            Ellipse(q, 0.5f, 0.36f, 0.3f + grow, 0.22f + grow)
            || Line(q, 0.34f, 0.42f, 0.3f, 0.82f, 0.16f + 2 * grow)
            || Line(q, 0.66f, 0.42f, 0.7f, 0.82f, 0.16f + 2 * grow)
            || Box(q, 0.24f - grow, 0.36f, 0.76f + grow, 0.6f + grow);
        if (Shape(p, 0f)) return Ellipse(p, 0.4f, 0.3f, 0.06f, 0.04f) ? new Color32(210, 230, 250, 255) : White;
        return Shape(p, 0.045f) ? Ink : null;
    }

    private static Color32? Shower(Vector2 p)
    {
        var metal = new Color32(150, 160, 175, 255);
        if (Line(p, 0.72f, 0.1f, 0.72f, 0.28f, 0.07f) || Line(p, 0.72f, 0.1f, 0.5f, 0.1f, 0.07f)) return metal;
        // The two limits on Y cut the disc to a dome between 0.18 and 0.34.
        if (p.Y <= 0.34f && Disc(p, 0.5f, 0.34f, 0.2f) && p.Y >= 0.18f) return metal;
        var water = new Color32(70, 160, 235, 255);
        // Four columns of three drops; odd columns hang 0.07 lower, about half the 0.15 row step,
        // which staggers them.
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 3; j++)
                if (Ellipse(p, 0.35f + i * 0.1f, 0.48f + j * 0.15f + (i % 2) * 0.07f, 0.028f, 0.045f)) return water;
        return null;
    }

    private static Color32? Flea(Vector2 p)
    {
        var body = new Color32(150, 90, 50, 255);
        if (Ellipse(p, 0.52f, 0.56f, 0.22f, 0.18f)) return Disc(p, 0.46f, 0.5f, 0.05f) ? new Color32(200, 140, 90, 255) : body;
        if (Disc(p, 0.26f, 0.46f, 0.1f)) return Disc(p, 0.23f, 0.43f, 0.025f) ? White : body;
        for (var i = 0; i < 3; i++)
        {
            var x = 0.4f + i * 0.13f;
            // The feet spread backwards: legs at 0.4, 0.53 and 0.66 end at 0.32, 0.49 and 0.66.
            // Their tops lie under the body, which was tested first.
            if (Line(p, x, 0.66f, x - 0.08f + i * 0.04f, 0.86f, 0.045f)) return Ink;
        }
        if (Line(p, 0.2f, 0.38f, 0.12f, 0.2f, 0.035f) || Line(p, 0.28f, 0.37f, 0.3f, 0.18f, 0.035f)) return Ink;
        return null;
    }

    private static Color32? Splinter(Vector2 p)
    {
        var pad = new Color32(245, 160, 170, 255);
        // Tested before the pads so that the splinter lies across the paw.
        if (Line(p, 0.2f, 0.82f, 0.82f, 0.2f, 0.06f)) return new Color32(140, 90, 40, 255);
        if (Ellipse(p, 0.5f, 0.64f, 0.22f, 0.18f)) return pad;
        if (Disc(p, 0.24f, 0.38f, 0.08f) || Disc(p, 0.4f, 0.26f, 0.08f) || Disc(p, 0.6f, 0.26f, 0.08f) || Disc(p, 0.76f, 0.38f, 0.08f)) return pad;
        return null;
    }

    private static Color32? Thermometer(Vector2 p)
    {
        var red = new Color32(225, 60, 60, 255);
        if (Disc(p, 0.5f, 0.76f, 0.13f)) return red;
        if (Line(p, 0.5f, 0.18f, 0.5f, 0.7f, 0.16f)) return Line(p, 0.5f, 0.45f, 0.5f, 0.7f, 0.07f) ? red : White;
        // The same bulb and tube made larger; only the rim is left for ink, as the inner shapes
        // have already returned.
        if (Disc(p, 0.5f, 0.76f, 0.17f) || Line(p, 0.5f, 0.18f, 0.5f, 0.7f, 0.22f)) return Ink;
        return null;
    }

    private static Color32? Flower(Vector2 p)
    {
        if (Disc(p, 0.5f, 0.5f, 0.11f)) return Gold;
        for (var k = 0; k < 5; k++)
        {
            // Y points down, so starting at minus a quarter turn puts the first petal at the top,
            // centred on (0.5, 0.28); the others follow at 72 degree steps.
            var angle = -MathF.PI / 2 + k * 2 * MathF.PI / 5;
            if (Disc(p, 0.5f + 0.22f * MathF.Cos(angle), 0.5f + 0.22f * MathF.Sin(angle), 0.14f)) return new Color32(240, 120, 170, 255);
        }
        return null;
    }

    private static bool Star(Vector2 p)
    {
        // A small five-pointed star in the upper right corner.
        var d = p - new Vector2(0.8f, 0.2f);
        var r = d.Length();
        if (r > 0.16f) return false;
        // Measured from straight up, so that one point of the star faces upwards.
        var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2;
        var k = angle / (2 * MathF.PI / 5);
        // 0 along a point's axis and 1 midway between two points. The allowed radius thus falls
        // from 0.16 at a tip to 0.072 in a notch.
        var t = MathF.Abs(k - MathF.Round(k)) * 2;
        return r <= 0.16f * (1 - 0.55f * t);
    }

    // ---------------------------------------------------------------- shape tests

    private static bool Disc(Vector2 p, float cx, float cy, float r) => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    /// <summary>
    /// Scales each axis by its radius and tests against the unit circle; neither radius may be
    /// zero.
    /// </summary>
    private static bool Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        var dx = (p.X - cx) / rx;
        var dy = (p.Y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1, float radius = 0f)
    {
        // How far the point lies beyond the box shrunk by the radius, zero inside it. Only in a
        // corner are both distances positive, which rounds it; with radius 0 both are zero and the
        // box stays square.
        var qx = MathF.Max(MathF.Max(x0 + radius - p.X, p.X - (x1 - radius)), 0f);
        var qy = MathF.Max(MathF.Max(y0 + radius - p.Y, p.Y - (y1 - radius)), 0f);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && qx * qx + qy * qy <= radius * radius;
    }

    private static bool Line(Vector2 p, float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // Position of the nearest point along the segment; clamping it to the ends gives round
        // caps that reach half a width further. The ends must differ, as equal ones divide zero by
        // zero and nothing matches.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= width * width / 4;
    }
}
