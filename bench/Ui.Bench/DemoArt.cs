/*
 * Computes small textures pixel by pixel, softening round edges by turning a pixel's distance from
 * the edge into alpha. Each method builds a new texture and calls Apply after its last SetPixel;
 * nothing is cached. Icons reuses Circle for both of its cells and copies the pixels into one
 * sheet.
 */
using System.Numerics;
using Engine.Assets;
using RlColor = Engine.Assets.Color32;

namespace Ui.Bench;

/// <summary>Pictures the demo and the bench draw, made in memory: soft circles, a rounded panel, a coin, a gradient.</summary>
internal static class DemoArt
{
    public static Texture2D Circle(int size, RlColor fill, RlColor? ring = null, float ringWidth = 0f)
    {
        var t = new Texture2D(size, size) { Name = "circle" };
        // For a size of 64 the radius is 31 around a centre of 31.5. Alpha is 1 up to a distance
        // of 30.5, one half at 31 and 0 from 31.5, so the edge fades over one pixel inside the
        // texture.
        float r = size / 2f - 1f;
        var c = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), c);
                float alpha = Math.Clamp(r - d + 0.5f, 0f, 1f);
                // The ring is measured inwards from the radius: with r = 31 and a width of 7 it
                // covers distances above 24. Without a ring the whole disc is fill.
                var col = ring is { } rc && d > r - ringWidth ? rc : fill;
                t.SetPixel(x, y, new RlColor(col.R, col.G, col.B, (byte)(col.A * alpha)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A white rounded rectangle with a darker border, for nine-slicing with a border of <paramref name="radius"/>.</summary>
    public static Texture2D RoundedPanel(int size, int radius)
    {
        var t = new Texture2D(size, size) { Name = "panel" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The nearest point of the square left after insetting by radius. Along a straight
                // side the distance is then plain depth, and in a corner it is measured from the
                // arc's centre. Size must be at least twice radius, or Clamp throws.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                bool border = d > radius - 4;
                byte v = border ? (byte)200 : (byte)255;
                t.SetPixel(x, y, new RlColor(v, v, v, (byte)(255 * alpha)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A sheet of two icons: a gold coin and a green gem.</summary>
    public static SpriteSheet Icons()
    {
        const int cell = 64;
        var t = new Texture2D(cell * 2, cell) { Name = "icons" };
        var coin = Circle(cell, new RlColor(255, 204, 64, 255), new RlColor(196, 128, 20, 255), 7f);
        var gem = Circle(cell, new RlColor(90, 210, 140, 255), new RlColor(30, 140, 80, 255), 6f);
        for (int y = 0; y < cell; y++)
        {
            for (int x = 0; x < cell; x++)
            {
                var p = coin.GetPixel(x, y);
                // A notch of lighter gold in the middle of the coin.
                if (Math.Abs(x - cell / 2) < 5 && Math.Abs(y - cell / 2) < 16 && p.A > 0)
                    p = new RlColor(255, 236, 150, p.A);
                t.SetPixel(x, y, p);
                // The gem goes 64 columns to the right, matching the order of the names given to
                // FromGrid.
                t.SetPixel(cell + x, y, gem.GetPixel(x, y));
            }
        }
        t.Apply();
        return SpriteSheet.FromGrid(t, 2, 1, ["coin", "gem"]);
    }

    public static Texture2D VerticalGradient(int width, int height, RlColor top, RlColor bottom)
    {
        var t = new Texture2D(width, height) { Name = "gradient" };
        for (int y = 0; y < height; y++)
        {
            // Runs from exactly 0 in the first row to exactly 1 in the last, so height must be at
            // least 2.
            float k = y / (float)(height - 1);
            var c = new RlColor(
                (byte)(top.R + (bottom.R - top.R) * k), (byte)(top.G + (bottom.G - top.G) * k),
                (byte)(top.B + (bottom.B - top.B) * k), (byte)(top.A + (bottom.A - top.A) * k));
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }
}
