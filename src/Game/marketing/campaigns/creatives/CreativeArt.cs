/*
 * Computes pictures pixel by pixel, sampling at pixel centres. Lerp mixes the colours, and a
 * coverage from 0 to 1 scales alpha to soften the edges. No state is kept between calls.
 */
using Engine.Assets;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>The generated pictures of the shipped default creatives: soft gradients, rounded panels and round badges.</summary>
public static class CreativeArt
{
    /// <summary>A rounded rectangle filled with a vertical gradient, with anti-aliased corners.</summary>
    public static Texture2D RoundedPanel(int width, int height, float radius, Color32 top, Color32 bottom)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            // A single row would divide 0 by 0, so it takes the top colour.
            float t = height == 1 ? 0 : y / (float)(height - 1);
            var row = Lerp(top, bottom, t);
            for (int x = 0; x < width; x++)
            {
                float cover = RoundedCover(x + 0.5f, y + 0.5f, width, height, radius);
                texture.SetPixel(x, y, row with { A = (byte)(row.A * cover) });
            }
        }
        return texture;
    }

    /// <summary>A disc with a darker rim and a light spot, like a coin or a badge.</summary>
    public static Texture2D Disc(int size, Color32 fill, Color32 rim)
    {
        var texture = new Texture2D(size, size);
        float r = size / 2f, rimWidth = size * 0.08f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Falls from 1 to 0 over the last pixel before the edge.
                float cover = Math.Clamp(r - d, 0f, 1f);
                var c = d > r - rimWidth ? rim : fill;
                // For size 100 the spot centres on (35, 35) and fades out 25 pixels away.
                float spot = Math.Clamp(1f - MathF.Sqrt((dx + r * 0.3f) * (dx + r * 0.3f) + (dy + r * 0.3f) * (dy + r * 0.3f)) / (r * 0.5f), 0f, 1f);
                c = Lerp(c, new Color32(255, 255, 255), spot * 0.45f);
                texture.SetPixel(x, y, c with { A = (byte)(c.A * cover) });
            }
        }
        return texture;
    }

    private static float RoundedCover(float x, float y, int width, int height, float radius)
    {
        // Finds the nearest point of the inner rectangle; Math.Clamp throws if radius exceeds half
        // of either side. With radius 8, a mid-edge pixel at x = 0.5 is 7.5 away and gets 1, while
        // the corner pixel is 10.6 away and gets 0.
        float cx = Math.Clamp(x, radius, width - radius), cy = Math.Clamp(y, radius, height - radius);
        float dx = x - cx, dy = y - cy;
        return Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Needs t within 0 to 1 to keep channels in byte range; fractions are cut off.
    /// </summary>
    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
