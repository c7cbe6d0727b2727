using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// A TrueType face read from a file. Metrics come from the file itself, so layout works without a
/// window; glyph atlases exist at a few fixed sizes, made on first use and cached (no window needed), and a glyph is
/// drawn from the nearest atlas at or above the size it is wanted at. Where the outlines' boxes can be read, an
/// atlas is laid out from them and its glyphs are only rasterised when its pixels are first read (when it is first
/// drawn), so texts that are laid out but never shown cost no rasterising.
/// </summary>
public sealed class TrueTypeFontFace : IFontFace, IGlyphSource, IDisposable
{
    private const long MaxFileBytes = 64L << 20;
    private static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96];

    /// <summary>Code point ranges put in the atlases: Latin, Latin-1, Latin Extended-A, Greek, Cyrillic, punctuation, currency, arrows and a few symbols.</summary>
    private static readonly (int From, int To)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF), (0x2000, 0x204F), (0x20A0, 0x20CF),
        (0x2190, 0x21FF), (0x2605, 0x2606), (0x2660, 0x2667), (0x2713, 0x2718), (0x2764, 0x2764),
    ];

    private readonly byte[] _data;
    private readonly TrueTypeInfo _info;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Atlas?> _atlases = [];

    private TrueTypeFontFace(string name, byte[] data, TrueTypeInfo info)
    {
        Name = name;
        _data = data;
        _info = info;
        var codepoints = new List<int>();
        foreach (var cp in info.Codepoints)
            if (InRanges(cp)) codepoints.Add(cp);
        codepoints.Sort();
        _codepoints = [.. codepoints];
    }

    public string Name { get; }

    /// <summary>Reads a font file; a missing, oversized or broken file gives null and a reason.</summary>
    public static TrueTypeFontFace? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                error = $"the font file '{path}' does not exist";
                return null;
            }
            if (file.Length > MaxFileBytes)
            {
                error = $"the font file '{path}' is larger than {MaxFileBytes >> 20} MB";
                return null;
            }
            return FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the font file '{path}' cannot be read: {e.Message}";
            return null;
        }
    }

    public static TrueTypeFontFace? FromBytes(string name, byte[] data, out string? error)
    {
        var info = TrueTypeInfo.Read(data, out error);
        if (info is null)
            return null;
        var face = new TrueTypeFontFace(name, data, info);
        if (face._codepoints.Length == 0)
        {
            error = "the font has none of the characters the UI draws";
            return null;
        }
        return face;
    }

    public bool HasGlyph(int codepoint) => InRanges(codepoint) && _info.Maps(codepoint);

    public float GetAdvance(int codepoint, float size) =>
        _info.Maps(codepoint) ? _info.Advance(codepoint) * size : size * 0.5f;

    public float GetAscent(float size) => _info.Ascent * size;

    public float GetLineHeight(float size) => size * (1f + Math.Max(_info.LineGap, 0.15f));

    public bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad)
    {
        quad = default;
        if (!HasGlyph(codepoint) || !(pixelSize > 0))
            return false;
        var atlas = AtlasFor(pixelSize);
        if (atlas is null || !atlas.Glyphs.TryGetValue(codepoint, out var glyph))
            return false;
        float scale = pixelSize / atlas.Size;
        var rec = glyph.Rect;
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        quad = new GlyphQuad(
            new UiTexture(atlas.Texture, atlas.Texture.Width, atlas.Texture.Height),
            source,
            (glyph.OffsetX - Padding) * scale,
            (glyph.OffsetY - Padding) * scale - GetAscent(pixelSize),
            source.Width * scale,
            source.Height * scale);
        return true;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas?.Texture.Dispose();
        _atlases.Clear();
    }

    private const int Padding = 2;

    private Atlas? AtlasFor(float pixelSize)
    {
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
        {
            if (s >= pixelSize - 0.5f)
            {
                size = s;
                break;
            }
        }
        if (_atlases.TryGetValue(size, out var atlas))
            return atlas;
        atlas = _info.HasGlyphBoxes ? LayOut(size) : Rasterise(size);
        _atlases[size] = atlas;
        return atlas;
    }

    /// <summary>
    /// Places every glyph's box at one size in rows of an atlas whose pixels are rasterised when first read. The boxes
    /// are the rasteriser's own: the outline's box scaled to the pixel height, widened to whole pixels.
    /// </summary>
    private Atlas? LayOut(int size)
    {
        float scale = size / (float)_info.HeightUnits;
        int ascent = (int)(_info.AscentUnits * scale);
        var boxes = new (int X0, int Y0, int X1, int Y1)[_codepoints.Length];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < _codepoints.Length; i++)
        {
            if (_info.TryGetGlyphBox(_data, _codepoints[i], out var xMin, out var yMin, out var xMax, out var yMax))
            {
                boxes[i] = ((int)MathF.Floor(xMin * scale), (int)MathF.Floor(-yMax * scale),
                    (int)MathF.Ceiling(xMax * scale), (int)MathF.Ceiling(-yMin * scale));
                // A box no glyph could have (a broken file) is drawn as nothing rather than as a huge atlas.
                if (boxes[i].X1 - boxes[i].X0 > size * 8 || boxes[i].Y1 - boxes[i].Y0 > size * 8)
                    boxes[i] = default;
            }
            int w = boxes[i].X1 - boxes[i].X0, h = boxes[i].Y1 - boxes[i].Y0;
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        int width = 64;
        while ((long)width * width < area || width < widest)
            width *= 2;
        var map = new Dictionary<int, AtlasGlyph>(_codepoints.Length);
        var cells = new (int X, int Y)[_codepoints.Length];
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < _codepoints.Length; i++)
        {
            var b = boxes[i];
            int w = b.X1 - b.X0, h = b.Y1 - b.Y0;
            if (x + w + 2 * Padding > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            cells[i] = (x + Padding, y + Padding);
            map[_codepoints[i]] = new AtlasGlyph(new Rectangle(x + Padding, y + Padding, w, h), b.X0, b.Y0 + ascent);
            x += w + 2 * Padding;
            rowHeight = Math.Max(rowHeight, h + 2 * Padding);
        }
        int height = Math.Max(1, y + rowHeight);
        var texture = new Engine.Assets.Texture2D(width, height, pixels => Paint(pixels, width, size, boxes, cells)) { Name = $"{Name} {size}px" };
        return new Atlas(size, texture, map);
    }

    /// <summary>Rasterises the glyphs at one size into their places: white, with the glyph's coverage as alpha.</summary>
    private unsafe void Paint(Span<Engine.Assets.Color32> pixels, int width, int size, (int X0, int Y0, int X1, int Y1)[] boxes, (int X, int Y)[] cells)
    {
        pixels.Fill(new Engine.Assets.Color32(255, 255, 255, 0));
        GlyphInfo* glyphs;
        fixed (byte* data = _data)
        fixed (int* cps = _codepoints)
            glyphs = Raylib.LoadFontData(data, _data.Length, size, cps, _codepoints.Length, FontType.Default);
        if (glyphs == null)
            return;
        try
        {
            int height = pixels.Length / width;
            for (int i = 0; i < _codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
                    continue;
                var b = boxes[i];
                int cw = b.X1 - b.X0, ch = b.Y1 - b.Y0;
                var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                int rows = Math.Min(image.Height, ch), columns = Math.Min(image.Width, cw);
                for (int row = 0; row < rows; row++)
                {
                    int ty = cells[i].Y + row;
                    if (ty >= height)
                        break;
                    var line = pixels.Slice(ty * width + cells[i].X, Math.Min(columns, width - cells[i].X));
                    var from = source.Slice(row * image.Width, line.Length);
                    for (int col = 0; col < line.Length; col++)
                        line[col] = new Engine.Assets.Color32(255, 255, 255, from[col]);
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, _codepoints.Length);
        }
    }

    /// <summary>Rasterises the face's glyphs at one size into a picture in memory; the renderer uploads it when drawn.</summary>
    private unsafe Atlas? Rasterise(int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _data)
        fixed (int* cps = _codepoints)
            glyphs = Raylib.LoadFontData(data, _data.Length, size, cps, _codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, Padding, 0);
        try
        {
            if (image.Data == null || recs == null || image.Width <= 0 || image.Height <= 0)
                return null;
            var texture = new Engine.Assets.Texture2D(image.Width, image.Height) { Name = $"{Name} {size}px" };
            int count = image.Width * image.Height;
            if (image.Format == PixelFormat.UncompressedGrayAlpha)
            {
                // The atlas comes as grey and alpha bytes; widening them here is far quicker than the library's
                // general conversion, which goes through floating-point colours pixel by pixel.
                var source = new ReadOnlySpan<byte>(image.Data, count * 2);
                var pixels = new Engine.Assets.Color32[count];
                for (int i = 0, j = 0; i < count; i++, j += 2)
                {
                    byte grey = source[j];
                    pixels[i] = new Engine.Assets.Color32(grey, grey, grey, source[j + 1]);
                }
                texture.SetPixels(pixels);
            }
            else
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                texture.SetPixels(new Span<Engine.Assets.Color32>(image.Data, count));
            }
            texture.Apply();
            var map = new Dictionary<int, AtlasGlyph>(_codepoints.Length);
            for (int i = 0; i < _codepoints.Length; i++)
                map[glyphs[i].Value] = new AtlasGlyph(recs[i], glyphs[i].OffsetX, glyphs[i].OffsetY);
            return new Atlas(size, texture, map);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, _codepoints.Length);
            if (recs != null)
                Raylib.MemFree(recs);
            if (image.Data != null)
                Raylib.UnloadImage(image);
        }
    }

    private static bool InRanges(int cp)
    {
        foreach (var (from, to) in Ranges)
        {
            if (cp >= from && cp <= to)
                return true;
        }
        return false;
    }

    private readonly record struct AtlasGlyph(Rectangle Rect, int OffsetX, int OffsetY);

    private sealed record Atlas(int Size, Engine.Assets.Texture2D Texture, Dictionary<int, AtlasGlyph> Glyphs);
}
