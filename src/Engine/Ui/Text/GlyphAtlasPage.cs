using Raylib_cs;
using Texture2D = Engine.Assets.Texture2D;
using Color32 = Engine.Assets.Color32;

namespace Engine.Ui.Text;

/// <summary>
/// One page of a face's glyph pictures at one size, filled as glyphs are first asked for. A glyph is placed once and
/// never moves, and the page never changes size, so a text laid out before later glyphs arrived keeps drawing from
/// the same place. Placing costs no rasterising: the glyphs placed since the page was last read are rasterised when
/// its pixels are next read (when it is next drawn), so a glyph met for the first time in a frame is in the picture
/// that frame draws with, and nothing is rasterised where nothing is drawn. Glyphs go into shelves, rows at least a
/// line high, left to right.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    private readonly byte[] _fontData;
    private readonly int _size;
    private readonly int _shelfHeight;
    private readonly List<(int Y, int Height, int X)> _shelves = [];
    private readonly List<Pending> _pending = [];
    private readonly Lock _gate = new();
    private byte[]? _coverage;
    private int _nextShelfY;

    /// <param name="fontData">The font file the glyphs are rasterised from.</param>
    /// <param name="size">The pixel height the glyphs are rasterised at.</param>
    /// <param name="name">The picture's name.</param>
    public GlyphAtlasPage(byte[] fontData, int size, int width, int height, string name)
    {
        _fontData = fontData;
        _size = size;
        _shelfHeight = size;
        Texture = new Texture2D(width, height, Paint) { Name = name };
    }

    public Texture2D Texture { get; }

    /// <summary>How many glyphs the page holds.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Finds room for a cell of <paramref name="cellWidth"/> x <paramref name="cellHeight"/> pixels and queues the
    /// glyph's picture (at most <paramref name="glyphWidth"/> x <paramref name="glyphHeight"/> pixels, put at
    /// <paramref name="inset"/> into the cell) for the next read; false when the page has no room left for it.
    /// </summary>
    public bool TryPlace(int codepoint, int cellWidth, int cellHeight, int glyphWidth, int glyphHeight, int inset, out int x, out int y)
    {
        x = y = 0;
        if (cellWidth > Texture.Width || cellHeight > Texture.Height)
            return false;
        int shelf = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height >= cellHeight && s.X + cellWidth <= Texture.Width && (shelf < 0 || s.Height < _shelves[shelf].Height))
                shelf = i;
        }
        if (shelf < 0)
        {
            int height = Math.Min(Math.Max(cellHeight, _shelfHeight), Texture.Height - _nextShelfY);
            if (height < cellHeight)
                return false;
            _shelves.Add((_nextShelfY, height, 0));
            _nextShelfY += height;
            shelf = _shelves.Count - 1;
        }
        var (sy, sh, sx) = _shelves[shelf];
        _shelves[shelf] = (sy, sh, sx + cellWidth);
        (x, y) = (sx, sy);
        lock (_gate)
            _pending.Add(new Pending(codepoint, x + inset, y + inset, glyphWidth, glyphHeight));
        Count++;
        if (glyphWidth > 0 && glyphHeight > 0)
            Texture.PaintAgain();
        return true;
    }

    public void Dispose() => Texture.Dispose();

    /// <summary>Rasterises the glyphs placed since the last read into the page's coverage and paints the whole page
    /// from it: white, the coverage as alpha.</summary>
    private void Paint(Span<Color32> pixels)
    {
        lock (_gate)
        {
            _coverage ??= new byte[pixels.Length];
            if (_pending.Count > 0)
            {
                Rasterise(_coverage, Texture.Width);
                _pending.Clear();
            }
            pixels.Fill(new Color32(255, 255, 255, 0));
            // Below the last shelf there is nothing yet.
            var coverage = _coverage.AsSpan(0, Math.Min(_nextShelfY * Texture.Width, pixels.Length));
            for (int i = 0; i < coverage.Length; i++)
            {
                if (coverage[i] != 0)
                    pixels[i] = new Color32(255, 255, 255, coverage[i]);
            }
        }
    }

    private unsafe void Rasterise(byte[] coverage, int width)
    {
        var codepoints = new int[_pending.Count];
        for (int i = 0; i < codepoints.Length; i++)
            codepoints[i] = _pending[i].Codepoint;
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, _fontData.Length, _size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return;
        try
        {
            int height = coverage.Length / width;
            for (int i = 0; i < codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
                    continue;
                var at = _pending[i];
                var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                int rows = Math.Min(Math.Min(image.Height, at.Height), height - at.Y);
                int columns = Math.Min(Math.Min(image.Width, at.Width), width - at.X);
                for (int row = 0; row < rows; row++)
                    source.Slice(row * image.Width, columns).CopyTo(coverage.AsSpan((at.Y + row) * width + at.X, columns));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private readonly record struct Pending(int Codepoint, int X, int Y, int Width, int Height);
}
