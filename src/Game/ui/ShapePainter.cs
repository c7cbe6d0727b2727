using System.Numerics;
using Engine.Assets;

namespace Game.Ui;

/// <summary>
/// Paints a picture in code from a colour per point of the unit square (x to the right, y downwards; none for
/// transparent), averaging a grid of samples per pixel for smooth edges.
/// </summary>
public static class ShapePainter
{
    /// <summary>
    /// The picture, painted the first time its pixels are read (drawn, sampled or copied): art that is never shown
    /// costs no painting.
    /// </summary>
    /// <param name="kept">Whether the picture is kept between runs in the data folder's cache
    /// (<see cref="Engine.Storage.MadeAssetCache"/>) under its name: only for a picture that is the same for every
    /// picture of that name and size, whatever the player's state.</param>
    public static Texture2D Paint(string name, int width, int height, int samples, Func<Vector2, Color32?> colourAt, bool kept = false)
    {
        ArgumentNullException.ThrowIfNull(colourAt);
        Action<Span<Color32>> paint = pixels => PaintInto(pixels, width, height, samples, colourAt);
        return new Texture2D(width, height, kept ? Engine.Storage.MadeAssetCache.Painter(name, width, height, paint) : paint) { Name = name };
    }

    /// <summary>
    /// A picture of one colour where the shape holds, painted the first time its pixels are read: the same pixels as
    /// <see cref="Paint"/> given the colour where the shape holds and none elsewhere, without a colour per point.
    /// </summary>
    /// <param name="kept">As <see cref="Paint"/>'s.</param>
    public static Texture2D PaintShape(string name, int width, int height, int samples, Func<Vector2, bool> shape, Color32 colour, bool kept = false)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Action<Span<Color32>> paint = pixels => PaintShapeInto(pixels, width, height, samples, shape, colour);
        return new Texture2D(width, height, kept ? Engine.Storage.MadeAssetCache.Painter(name, width, height, paint) : paint) { Name = name };
    }

    private static void PaintShapeInto(Span<Color32> pixels, int width, int height, int samples, Func<Vector2, bool> shape, Color32 colour)
    {
        if (colour.A == 0) return;
        var covered = samples * samples;
        // The points' coordinates, worked out as Paint works them out, once per column and row of samples.
        var xs = new float[width * samples];
        for (var x = 0; x < width; x++)
            for (var sx = 0; sx < samples; sx++) xs[x * samples + sx] = (x + (sx + 0.5f) / samples) / width;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var count = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    var py = (y + (sy + 0.5f) / samples) / height;
                    for (var sx = 0; sx < samples; sx++)
                        if (shape(new Vector2(xs[x * samples + sx], py))) count++;
                }
                // Each covered sample adds the colour weighted by its opacity: the average is the colour itself.
                if (count != 0) pixels[y * width + x] = new Color32(colour.R, colour.G, colour.B, (byte)(count * colour.A / covered));
            }
        }
    }

    private static void PaintInto(Span<Color32> pixels, int width, int height, int samples, Func<Vector2, Color32?> colourAt)
    {
        var covered = samples * samples;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        if (colourAt(new Vector2((x + (sx + 0.5f) / samples) / width, (y + (sy + 0.5f) / samples) / height)) is not { } c) continue;
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                if (a != 0) pixels[y * width + x] = new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / covered));
            }
        }
    }
}
