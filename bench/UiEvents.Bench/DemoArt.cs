/*
 * Computes white shapes pixel by pixel, with edges softened through alpha, so that an image's
 * colour can tint them.
 */
using System.Numerics;
using Engine.Assets;

namespace UiEvents.Bench;

/// <summary>Pictures the demo draws, made in memory: a rounded panel and a soft circle.</summary>
internal static class DemoArt
{
    public static Texture2D RoundedPanel(int size, int radius)
    {
        var t = new Texture2D(size, size) { Name = "panel" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Clamping gives the nearest point of the inner rectangle, so distance is measured
                // from there and only corners curve. For size 96 and radius 32, pixel (0, 0) is
                // about 44.5 away and clear. Radius must not exceed half the size, or Clamp
                // throws.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D Circle(int size)
    {
        var t = new Texture2D(size, size) { Name = "circle" };
        // The one pixel margin leaves room for the soft edge.
        float r = size / 2f - 1f;
        var c = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float alpha = Math.Clamp(r - Vector2.Distance(new Vector2(x, y), c) + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        }
        t.Apply();
        return t;
    }
}
