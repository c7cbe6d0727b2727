using Engine.Assets;

namespace Game.Pet.Shop.Art;

/// <summary>A square of pixels to paint an icon on: filled shapes and pixel-font text, painted when a texture's pixels are first read.</summary>
internal sealed class IconCanvas
{
    private readonly Color32[] _pixels;

    public IconCanvas(int size)
    {
        Size = size;
        _pixels = new Color32[size * size];
    }

    public int Size { get; }

    public void Set(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)Size && (uint)y < (uint)Size)
            _pixels[y * Size + x] = color;
    }

    public Color32 Get(int x, int y) => _pixels[y * Size + x];

    /// <summary>A rectangle with rounded corners of radius <paramref name="r"/>; y grows downwards.</summary>
    public void RoundedRect(int x0, int y0, int x1, int y1, int r, Color32 color)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int dx = x < x0 + r ? x0 + r - x : x >= x1 - r ? x - (x1 - r - 1) : 0;
                int dy = y < y0 + r ? y0 + r - y : y >= y1 - r ? y - (y1 - r - 1) : 0;
                if (dx * dx + dy * dy <= r * r)
                    Set(x, y, color);
            }
    }

    public void Rect(int x0, int y0, int x1, int y1, Color32 color) => RoundedRect(x0, y0, x1, y1, 0, color);

    public void Ellipse(int cx, int cy, int rx, int ry, Color32 color)
    {
        for (int y = cy - ry; y <= cy + ry; y++)
            for (int x = cx - rx; x <= cx + rx; x++)
            {
                float nx = (x - cx) / (float)Math.Max(rx, 1), ny = (y - cy) / (float)Math.Max(ry, 1);
                if (nx * nx + ny * ny <= 1f)
                    Set(x, y, color);
            }
    }

    public void Circle(int cx, int cy, int r, Color32 color) => Ellipse(cx, cy, r, r, color);

    /// <summary>A filled polygon (even-odd rule) through the points.</summary>
    public void Polygon(Color32 color, params (float X, float Y)[] points)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool inside = false;
                float px = x + 0.5f, py = y + 0.5f;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var (xi, yi) = points[i];
                    var (xj, yj) = points[j];
                    if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                        inside = !inside;
                }
                if (inside)
                    Set(x, y, color);
            }
    }

    /// <summary>
    /// Text in the pixel font, each font pixel <paramref name="scale"/> pixels wide and letters one pixel apart,
    /// centred on <paramref name="cx"/>.
    /// </summary>
    public void Text(string text, int cx, int top, int scale, Color32 color) =>
        PixelFont.Walk(text, cx - TextWidth(text.Length, scale) / 2, top, scale, PixelFont.GlyphWidth * scale + 1,
            (x, y) => Rect(x, y, x + scale, y + scale, color));

    /// <summary>
    /// Like <see cref="Text"/>, but a line wider than <paramref name="maxWidth"/> is narrowed to that width: the letters
    /// keep their height and their columns are drawn with soft edges, so a long word stays whole.
    /// </summary>
    public void TextFitted(string text, int cx, int top, int scale, int maxWidth, Color32 color)
    {
        int natural = TextWidth(text.Length, scale);
        if (natural <= maxWidth)
        {
            Text(text, cx, top, scale, color);
            return;
        }
        float factor = maxWidth / (float)natural;
        float pixel = scale * factor, advance = (PixelFont.GlyphWidth * scale + 1) * factor;
        float left = cx - maxWidth / 2f;
        var cover = new float[Size];
        for (int r = 0; r < PixelFont.GlyphHeight; r++)
        {
            Array.Clear(cover);
            for (int i = 0; i < text.Length; i++)
            {
                if (PixelFont.Glyph(text[i]) is not { } rows) continue;
                for (int col = 0; col < PixelFont.GlyphWidth; col++)
                {
                    if ((rows[r] & (1 << (PixelFont.GlyphWidth - 1 - col))) == 0) continue;
                    float a = left + i * advance + col * pixel, b = a + pixel;
                    for (int x = Math.Max(0, (int)MathF.Floor(a)); x < Math.Min(Size, (int)MathF.Ceiling(b)); x++)
                        cover[x] += Math.Min(b, x + 1) - Math.Max(a, x);
                }
            }
            for (int x = 0; x < Size; x++)
            {
                if (cover[x] <= 0.01f) continue;
                for (int y = top + r * scale; y < top + (r + 1) * scale; y++)
                    if ((uint)y < (uint)Size) Set(x, y, Mix(Get(x, y), color, Math.Min(1f, cover[x])));
            }
        }
    }

    private static Color32 Mix(Color32 under, Color32 over, float t) => t >= 0.999f ? over : new(
        (byte)(under.R + (over.R - under.R) * t), (byte)(under.G + (over.G - under.G) * t),
        (byte)(under.B + (over.B - under.B) * t), (byte)(under.A + (over.A - under.A) * t));

    /// <summary>The width in pixels that <see cref="Text"/> covers.</summary>
    public static int TextWidth(int length, int scale) => Math.Max(0, length * (PixelFont.GlyphWidth * scale + 1) - 1);

    /// <summary>
    /// A texture that <paramref name="paint"/> paints on a new canvas the first time its pixels are read: an icon never
    /// shown costs nothing, and a shown one lets its pixels go once the window holds its copy (painted again if read).
    /// </summary>
    public static Texture2D Deferred(int size, string name, Action<IconCanvas> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(size, size, pixels =>
        {
            var canvas = new IconCanvas(size);
            paint(canvas);
            canvas._pixels.CopyTo(pixels);
        }) { Name = name };
    }
}
