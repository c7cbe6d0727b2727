using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>
/// The tiles' pictures, made in code: a rounded body in the kind's colour with the kind's emblem (so kinds stay apart
/// without colour), open eyes and a smile; over it, awake, a light outline, or, asleep, a dimming veil whose lids close
/// the eyes. The outline alone also edges a hat's band, which wears the kind's colours.
/// </summary>
public static class TileArt
{
    private static readonly ConcurrentDictionary<CellType, Texture2D> s_bodies = new();
    private static readonly ConcurrentDictionary<CellType, Texture2D> s_asleep = new();
    private static Texture2D? s_awake;
    private static Texture2D? s_swatch;
    private static Sprite? s_shadow;

    /// <summary>How much the asleep veil darkens, and its tint.</summary>
    private const float VeilAlpha = 0.42f;

    private static readonly Vector3 s_veil = new(0.22f, 0.22f, 0.3f);

    /// <summary>The eight tile kinds, in order.</summary>
    public static IReadOnlyList<CellType> Kinds { get; } =
        [CellType.Type1, CellType.Type2, CellType.Type3, CellType.Type4, CellType.Type5, CellType.Type6, CellType.Type7, CellType.Type8];

    public static Texture2D Body(CellType type)
    {
        if (s_bodies.TryGetValue(type, out var body)) return body;
        return s_bodies[type] = PiecePainter.Texture("Tile_" + type, (x, y) => BodyPixel(type, x, y));
    }

    /// <summary>Awake: a light outline.</summary>
    public static Texture2D Awake => s_awake ??= PiecePainter.Texture("TileAwake", (x, y) => BodyEdge(x, y) is > 0.8f and <= 1f ? new Vector4(1f, 0.98f, 0.86f, 1) : Vector4.Zero);

    /// <summary>Asleep: a dimming veil, the eyes closed by lids of the kind's colour.</summary>
    public static Texture2D Asleep(CellType type)
    {
        if (s_asleep.TryGetValue(type, out var asleep)) return asleep;
        return s_asleep[type] = PiecePainter.Texture("TileAsleep_" + type, (x, y) => AsleepPixel(type, x, y));
    }

    /// <summary>A soft white swatch that the kind's colour tints (a hat's band).</summary>
    public static Texture2D Swatch => s_swatch ??= PiecePainter.Texture("TileSwatch", (x, y) =>
        MathF.Pow(MathF.Abs(x), 6) + MathF.Pow(MathF.Abs(y), 6) < 0.9f ? new Vector4(1, 1, 1, 1) : Vector4.Zero);

    /// <summary>A soft oval shadow, tinted by the board's style.</summary>
    public static Sprite Shadow => s_shadow ??= PiecePainter.Sprite("TileShadow", (x, y) =>
    {
        var d = MathF.Sqrt(x * x / 0.9f + y * y / 0.25f);
        return new Vector4(1, 1, 1, Math.Clamp((1 - d) * 2.5f, 0, 1) * 0.8f);
    });

    /// <summary>The looks of every kind: awake, asleep and the kind's colour (a hat's first slot).</summary>
    public static List<CharacterMaterialData> Materials() => Kinds.Select(type => new CharacterMaterialData(type,
        new Material("TileOutline_" + type) { MainTexture = Awake },
        new Material("TilePlain_" + type) { MainTexture = Asleep(type) },
        new Material("TileCharacter_" + type) { Color = PuzzlePreviewArt.ColorOf(type), MainTexture = Swatch })).ToList();

    public static Material BodyMaterial(CellType type) => new("TileBody_" + type) { MainTexture = Body(type) };

    /// <summary>Inside the rounded body (a squircle a little narrower at the top).</summary>
    private static float BodyEdge(float x, float y)
    {
        var w = 0.86f - 0.04f * Math.Max(0, y);
        var n = MathF.Pow(MathF.Abs(x / w), 4) + MathF.Pow(MathF.Abs(y / 0.86f), 4);
        return n;
    }

    private static Vector4 BodyPixel(CellType type, float x, float y)
    {
        var edge = BodyEdge(x, y);
        if (edge > 1) return Vector4.Zero;
        var colour = PuzzlePreviewArt.ColorOf(type);
        var baseColour = new Vector3(colour.R, colour.G, colour.B);
        // Lighter on top, darker at the bottom, a rim darker still.
        var shade = 1.08f + 0.18f * y;
        var c = baseColour * shade;
        if (edge > 0.72f) c *= 0.78f;
        // A soft highlight at the top left.
        var hx = x + 0.42f;
        var hy = y - 0.5f;
        if (hx * hx / 0.05f + hy * hy / 0.012f < 1) c = Vector3.Lerp(c, Vector3.One, 0.45f);
        // The smile.
        var my = y + 0.12f;
        var mr = MathF.Sqrt(x * x + (my - 0.16f) * (my - 0.16f));
        if (my < 0.1f && MathF.Abs(mr - 0.2f) < 0.035f && MathF.Abs(x) < 0.17f) c = new Vector3(0.25f, 0.12f, 0.1f);
        var eye = OpenEye(x, y);
        if (eye.W > 0) c = new Vector3(eye.X, eye.Y, eye.Z);
        // The emblem on the belly.
        if (Emblem(type, x / 0.22f, (y + 0.52f) / 0.22f)) c = Vector3.Lerp(c, Vector3.One, 0.85f);
        return new Vector4(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1), 1);
    }

    /// <summary>The body's colour at a point, as the veil darkens it.</summary>
    private static Vector3 Veiled(CellType type, float x, float y)
    {
        var body = BodyPixel(type, x, y);
        return new Vector3(body.X, body.Y, body.Z) * (1 - VeilAlpha) + s_veil * VeilAlpha;
    }

    private static Vector4 AsleepPixel(CellType type, float x, float y)
    {
        if (BodyEdge(x, y) > 1) return Vector4.Zero;
        foreach (var ex in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            var dx = x - ex;
            var dy = y - 0.2f;
            // The closed eye: a short downward arc on a lid that hides the open eye below.
            var ar = MathF.Sqrt(dx * dx + (dy - 0.05f) * (dy - 0.05f));
            if (dy - 0.05f < 0 && MathF.Abs(ar - 0.09f) < 0.022f) return new Vector4(0.15f, 0.1f, 0.12f, 1);
            if (dx * dx + dy * dy * 0.8f < 0.105f * 0.105f)
            {
                var lid = Veiled(type, ex + 0.14f, 0.2f) * 0.92f;
                return new Vector4(lid.X, lid.Y, lid.Z, 1);
            }
        }
        return new Vector4(s_veil.X, s_veil.Y, s_veil.Z, VeilAlpha);
    }

    private static Vector4 OpenEye(float x, float y)
    {
        foreach (var ex in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            var dx = x - ex;
            var dy = y - 0.2f;
            var r = dx * dx + dy * dy * 0.8f;
            if (r >= 0.09f * 0.09f) continue;
            if ((dx - 0.03f) * (dx - 0.03f) + (dy - 0.04f) * (dy - 0.04f) < 0.0009f) return new Vector4(1, 1, 1, 1);
            return r < 0.055f * 0.055f ? new Vector4(0.12f, 0.08f, 0.1f, 1) : new Vector4(1, 1, 1, 1);
        }
        return Vector4.Zero;
    }

    /// <summary>Whether the point (about -1 to 1) lies inside the kind's emblem.</summary>
    public static bool Emblem(CellType type, float x, float y)
    {
        switch (type)
        {
            case CellType.Type1: return x * x + y * y < 0.8f;
            case CellType.Type2: return MathF.Abs(x) < 0.75f && MathF.Abs(y) < 0.75f;
            case CellType.Type3: return y > -0.75f && MathF.Abs(x) < (0.85f - y) * 0.55f;
            case CellType.Type4: return MathF.Abs(x) + MathF.Abs(y) < 0.95f;
            case CellType.Type5: return InStar(x, y);
            case CellType.Type6:
            {
                var hx = x * 1.15f;
                var hy = y * 1.15f + 0.25f;
                var a = hx * hx + hy * hy - 1;
                return a * a * a - hx * hx * hy * hy * hy < 0;
            }
            case CellType.Type7:
            {
                var ax = MathF.Abs(x);
                var ay = MathF.Abs(y);
                return ay < 0.8f && ax * 0.866f + ay * 0.5f < 0.8f;
            }
            case CellType.Type8: return x * x + y * y < 0.85f && (x - 0.38f) * (x - 0.38f) + (y - 0.2f) * (y - 0.2f) > 0.5f;
            default: return false;
        }
    }

    private static bool InStar(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r < 1e-4f) return true;
        var angle = MathF.Atan2(x, y);
        var sector = MathF.Tau / 5;
        var t = ((angle % sector) + sector) % sector;
        // 0 at a point, 1 at a notch; the radius narrows from 1 to 0.42 between them.
        var d = Math.Min(t, sector - t) / (sector / 2);
        return r < (1 - 0.58f * d) * 0.95f;
    }
}
