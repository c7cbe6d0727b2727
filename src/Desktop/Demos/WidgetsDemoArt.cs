#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;

namespace Desktop.Demos;

/// <summary>The widgets demo's pictures, made in memory: rounded panels, a ring and a soft glow.</summary>
internal static class WidgetsDemoArt
{
    /// <summary>A rounded rectangle of one colour (white tints well).</summary>
    public static Texture2D Panel(int width, int height, int radius, Color32 color)
    {
        var t = new Texture2D(width, height) { Name = "panel" };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, width - radius), cy = Math.Clamp(y + 0.5f, radius, height - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, color with { A = (byte)(color.A * alpha) });
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A ring of the given thickness, for the radially filled spinners.</summary>
    public static Texture2D Ring(int size, float thickness)
    {
        var t = new Texture2D(size, size) { Name = "ring" };
        float outer = size / 2f - 1f, inner = outer - thickness;
        var c = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), c);
                float alpha = Math.Clamp(Math.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A star-shaped glow with soft rays, which shows its turning.</summary>
    public static Texture2D Glow(int size)
    {
        var t = new Texture2D(size, size) { Name = "glow" };
        var c = new Vector2(size / 2f - 0.5f);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y) - c;
                float d = p.Length() / r;
                float angle = MathF.Atan2(p.Y, p.X);
                float rays = 0.55f + 0.45f * MathF.Cos(angle * 8f);
                float alpha = Math.Clamp((1f - d / rays) * 1.6f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 220, 120, (byte)(255 * alpha)));
            }
        }
        t.Apply();
        return t;
    }
}
#endif
