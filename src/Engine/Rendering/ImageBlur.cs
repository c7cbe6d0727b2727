/*
 * Shrinks, blurs and tints textures on the CPU, working on their pixels as row-major Color32
 * arrays. Downsample leaves its source alone and returns a new texture, while BoxBlur and Tint
 * work on a copied array, write it back with SetPixels and then call Apply. Nothing is kept
 * between calls. Blurring after a reduction covers more of the picture for the same radius.
 */
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>CPU picture operations for snapshots: box down-sampling, repeated box blur, and a tint.</summary>
public static class ImageBlur
{
    /// <summary>A copy reduced by an integer factor, each pixel the mean of its block.</summary>
    public static Texture2D Downsample(Texture2D source, int factor)
    {
        if (factor <= 1) return Copy(source);
        // Rounds down, so leftover edge pixels are dropped: width 10 by factor 4 gives 2 columns,
        // and source columns 8 and 9 are not read.
        int w = Math.Max(source.Width / factor, 1), h = Math.Max(source.Height / factor, 1);
        var result = new Texture2D(w, h);
        var px = source.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                // The upper bounds matter when a side is shorter than the factor: 3 pixels by
                // factor 4 make one block of 3, and n counts just those.
                for (int yy = y * factor; yy < Math.Min((y + 1) * factor, source.Height); yy++)
                {
                    for (int xx = x * factor; xx < Math.Min((x + 1) * factor, source.Width); xx++)
                    {
                        var c = px[yy * source.Width + xx];
                        r += c.R; g += c.G; b += c.B; a += c.A; n++;
                    }
                }
                result.SetPixel(x, y, new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n)));
            }
        }
        return result;
    }

    /// <summary>Blurs in place with <paramref name="iterations"/> passes of a box blur of <paramref name="radius"/> pixels
    /// (horizontal then vertical); three passes come close to a Gaussian.</summary>
    public static void BoxBlur(Texture2D texture, int radius, int iterations)
    {
        if (radius <= 0 || iterations <= 0) return;
        int w = texture.Width, h = texture.Height;
        var a = texture.Pixels.ToArray();
        var b = new Color32[a.Length];
        for (int i = 0; i < iterations; i++)
        {
            // Each iteration goes from a to b and back, so the result ends in a whatever the
            // count. The arrays must differ, because Pass still reads source pixels behind the one
            // it has just written.
            Pass(a, b, w, h, radius, horizontal: true);
            Pass(b, a, w, h, radius, horizontal: false);
        }
        texture.SetPixels(a);
        texture.Apply();
    }

    private static void Pass(Color32[] src, Color32[] dst, int w, int h, int radius, bool horizontal)
    {
        int lines = horizontal ? h : w, length = horizontal ? w : h;
        // A running sum makes the cost per pixel independent of the radius. With radius 1, the row
        // 10, 20, 60 starts at 10+10+20=40 and gives 13, then 90 gives 30, then 140 gives 46.
        int window = radius * 2 + 1;
        for (int line = 0; line < lines; line++)
        {
            int r = 0, g = 0, bl = 0, al = 0;
            // Edge pixels repeat beyond the border.
            for (int k = -radius; k <= radius; k++)
            {
                var c = At(src, w, line, Math.Clamp(k, 0, length - 1), horizontal);
                r += c.R; g += c.G; bl += c.B; al += c.A;
            }
            for (int i = 0; i < length; i++)
            {
                Set(dst, w, line, i, horizontal, new Color32((byte)(r / window), (byte)(g / window), (byte)(bl / window), (byte)(al / window)));
                // Both indices are clamped as in the first sum, so what leaves the window is
                // exactly what entered it.
                var add = At(src, w, line, Math.Min(i + radius + 1, length - 1), horizontal);
                var sub = At(src, w, line, Math.Max(i - radius, 0), horizontal);
                r += add.R - sub.R; g += add.G - sub.G; bl += add.B - sub.B; al += add.A - sub.A;
            }
        }
    }

    private static Color32 At(Color32[] p, int w, int line, int i, bool horizontal) => horizontal ? p[line * w + i] : p[i * w + line];

    private static void Set(Color32[] p, int w, int line, int i, bool horizontal, Color32 c)
    {
        if (horizontal) p[line * w + i] = c;
        else p[i * w + line] = c;
    }

    /// <summary>Multiplies the colours by <paramref name="tint"/>, blended in by <paramref name="factor"/> times the tint's alpha
    /// (a transparent tint changes nothing).</summary>
    public static void Tint(Texture2D texture, Engine.Drawing.Color tint, float factor)
    {
        float k = Math.Clamp(factor, 0f, 1f) * Math.Clamp(tint.A, 0f, 1f);
        if (k <= 0f) return;
        var px = texture.Pixels.ToArray();
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            px[i] = new Color32(Mix(c.R, tint.R, k), Mix(c.G, tint.G, k), Mix(c.B, tint.B, k), c.A);
        }
        texture.SetPixels(px);
        texture.Apply();
    }

    /// <summary>
    /// With k 0.5 and tint 0.5 the multiplier is 0.75, so 200 becomes 150.
    /// </summary>
    private static byte Mix(byte v, float tint, float k) => (byte)Math.Clamp((int)MathF.Round(v * (1f - k + k * Math.Clamp(tint, 0f, 1f))), 0, 255);

    /// <summary>
    /// ToArray gives the new texture pixels of its own, so blurring it leaves the source unchanged.
    /// </summary>
    private static Texture2D Copy(Texture2D source) => new(source.Width, source.Height, source.Pixels.ToArray());
}
