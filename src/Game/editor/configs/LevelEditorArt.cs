using System.Numerics;
using Engine.Assets;
using Game.Puzzle.Pieces;

namespace Game.Editor.Configs;

/// <summary>
/// The editor's pictures, painted in code on coordinates from −1 to 1 (y up): white shapes that the pieces and buttons
/// tint, and coloured pictures of the obstacles. Each is made once.
/// </summary>
public static class LevelEditorArt
{
    private static readonly Dictionary<string, Sprite> s_sprites = new();

    private static Sprite Make(string name, Func<float, float, Vector4> pixel)
    {
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
            return s_sprites[name] = PiecePainter.Sprite("LevelEditor_" + name, pixel);
        }
    }

    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static readonly Vector4 Clear = Vector4.Zero;

    private static float Squircle(float x, float y, float w, float h) => MathF.Pow(MathF.Abs(x / w), 4) + MathF.Pow(MathF.Abs(y / h), 4);

    private static Vector4 Rgb(float r, float g, float b, float a = 1) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>A soft square the background tiles tint.</summary>
    public static Sprite Square => Make("Square", (x, y) => Squircle(x, y, 0.97f, 0.97f) < 1 ? new Vector4(1, 1, 1, 1) : Clear);

    /// <summary>A rounded tile, lit from the top, that each cell type's colour tints.</summary>
    public static Sprite Tile => Make("Tile", (x, y) =>
    {
        var n = Squircle(x, y, 0.84f, 0.84f);
        if (n > 1) return Clear;
        var light = 0.86f + 0.14f * y;
        return n > 0.8f ? new Vector4(0.7f * light, 0.7f * light, 0.7f * light, 1) : new Vector4(light, light, light, 1);
    });

    /// <summary>A pipe's tube, its mouth at the bottom (the direction tiles leave it by).</summary>
    public static Sprite Pipe => Make("Pipe", (x, y) =>
    {
        if (MathF.Abs(x) < 0.34f && y > -0.62f && y < 0.8f) return MathF.Abs(x) > 0.24f ? Rgb(38, 92, 58) : Rgb(72, 150, 96);
        var mouth = (x * x) / (0.55f * 0.55f) + (y + 0.66f) * (y + 0.66f) / (0.18f * 0.18f);
        if (mouth < 1) return mouth < 0.45f ? Rgb(20, 40, 28) : Rgb(50, 120, 76);
        return Clear;
    });

    /// <summary>A shutter's gate post with an arrow pointing the way it closes (down).</summary>
    public static Sprite Shutter => Make("Shutter", (x, y) =>
    {
        if (Squircle(x, y, 0.8f, 0.3f) < 1 && y > -0.05f) return MathF.Abs(MathF.IEEERemainder(x, 0.4f)) < 0.05f ? Rgb(70, 78, 96) : Rgb(150, 160, 180);
        if (MathF.Abs(x) < 0.12f && y < 0 && y > -0.45f) return Rgb(230, 200, 80);
        if (y <= -0.45f && y > -0.85f && MathF.Abs(x) < (y + 0.85f) * 0.9f) return Rgb(230, 200, 80);
        return Clear;
    });

    /// <summary>A hole where no cell is.</summary>
    public static Sprite Void => Make("Void", (x, y) =>
    {
        var n = Squircle(x, y, 0.88f, 0.88f);
        return n < 1 ? Rgb(14, 15, 20, 0.92f) : Clear;
    });

    /// <summary>An empty place: a faint outline.</summary>
    public static Sprite Empty => Make("Empty", (x, y) =>
    {
        var n = Squircle(x, y, 0.84f, 0.84f);
        return n < 1 && n > 0.78f ? new Vector4(1, 1, 1, 0.45f) : Clear;
    });

    /// <summary>A place without a cell record: a red cross that the validation names.</summary>
    public static Sprite None => Make("None", (x, y) =>
    {
        var d = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / MathF.Sqrt(2);
        return d < 0.08f && MathF.Abs(x) < 0.6f ? Rgb(230, 70, 70, 0.9f) : Clear;
    });

    /// <summary>An empty circle: no feat, no accessory.</summary>
    public static Sprite Nothing => Make("Nothing", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r < 0.7f && r > 0.58f ? new Vector4(1, 1, 1, 0.8f) : Clear;
    });

    /// <summary>A key, white for the pair's metal to tint.</summary>
    public static Sprite Key => Make("Key", (x, y) =>
    {
        var bow = MathF.Sqrt((x + 0.45f) * (x + 0.45f) + y * y);
        if (bow < 0.32f && bow > 0.15f) return White;
        if (x > -0.16f && x < 0.8f && MathF.Abs(y) < 0.08f) return White;
        if ((MathF.Abs(x - 0.5f) < 0.06f || MathF.Abs(x - 0.72f) < 0.06f) && y < 0 && y > -0.3f) return White;
        return Clear;
    });

    /// <summary>A padlock, white for the pair's metal to tint.</summary>
    public static Sprite Lock => Make("Lock", (x, y) =>
    {
        if (Squircle(x, y + 0.25f, 0.62f, 0.48f) < 1)
        {
            var hole = x * x + (y + 0.18f) * (y + 0.18f) < 0.014f || (MathF.Abs(x) < 0.05f && y < -0.2f && y > -0.45f);
            return hole ? Rgb(40, 40, 40) : White;
        }
        var arc = MathF.Sqrt(x * x + (y - 0.22f) * (y - 0.22f));
        if (y > 0.22f && arc < 0.42f && arc > 0.28f) return White;
        if (y > 0.1f && y <= 0.22f && MathF.Abs(x) > 0.28f && MathF.Abs(x) < 0.42f) return White;
        return Clear;
    });

    /// <summary>A wooden barrel with two bands.</summary>
    public static Sprite Barrel => Make("Barrel", (x, y) =>
    {
        var w = 0.62f + 0.12f * (1 - y * y);
        if (MathF.Abs(x) > w || MathF.Abs(y) > 0.8f) return Clear;
        if (MathF.Abs(MathF.Abs(y) - 0.45f) < 0.07f) return Rgb(80, 60, 50);
        var stave = MathF.Abs(MathF.IEEERemainder(x, 0.3f)) < 0.02f;
        return stave ? Rgb(120, 74, 40) : Rgb(168, 108, 60);
    });

    /// <summary>A pink blob of bubble gum.</summary>
    public static Sprite BubbleGum => Make("BubbleGum", (x, y) =>
    {
        var wobble = 0.72f + 0.06f * MathF.Sin(6 * MathF.Atan2(y, x));
        var r = MathF.Sqrt(x * x + y * y);
        if (r > wobble) return Clear;
        var shine = (x + 0.3f) * (x + 0.3f) + (y - 0.3f) * (y - 0.3f) < 0.03f;
        return shine ? Rgb(255, 220, 236) : Rgb(240, 120, 180, 0.92f);
    });

    /// <summary>A riveted steel box.</summary>
    public static Sprite MetalBox => Make("MetalBox", (x, y) =>
    {
        if (MathF.Abs(x) > 0.78f || MathF.Abs(y) > 0.78f) return Clear;
        var rivet = (MathF.Abs(MathF.Abs(x) - 0.6f) < 0.07f && MathF.Abs(MathF.Abs(y) - 0.6f) < 0.07f);
        if (rivet) return Rgb(90, 96, 110);
        if (MathF.Abs(x) > 0.68f || MathF.Abs(y) > 0.68f) return Rgb(110, 118, 134);
        return Rgb(168, 176, 190);
    });

    /// <summary>A small top hat.</summary>
    public static Sprite Hat => Make("Hat", (x, y) =>
    {
        if (MathF.Abs(x) < 0.7f && y > -0.45f && y < -0.3f) return Rgb(50, 40, 60);
        if (MathF.Abs(x) < 0.42f && y >= -0.3f && y < 0.45f) return y < -0.15f ? Rgb(200, 60, 70) : Rgb(60, 48, 74);
        return Clear;
    });

    /// <summary>A broom: a stick and its bristles.</summary>
    public static Sprite Broom => Make("Broom", (x, y) =>
    {
        var u = (x + y) / MathF.Sqrt(2);
        var v = (y - x) / MathF.Sqrt(2);
        if (MathF.Abs(v) < 0.06f && u > -0.1f && u < 0.85f) return Rgb(150, 100, 60);
        if (u <= -0.1f && u > -0.75f && MathF.Abs(v) < 0.12f + (-0.1f - u) * 0.5f) return MathF.Abs(MathF.IEEERemainder(v, 0.08f)) < 0.015f ? Rgb(180, 140, 50) : Rgb(230, 195, 90);
        return Clear;
    });

    /// <summary>The ring around the selected grid object.</summary>
    public static Sprite Ring => Make("Ring", (x, y) =>
    {
        var n = Squircle(x, y, 0.98f, 0.98f);
        return n < 1 && n > 0.72f ? Rgb(255, 214, 64) : Clear;
    });
}
