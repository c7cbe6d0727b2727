using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// A TrueType face read from a file. Metrics come from the file itself, so layout works without a
/// window; glyph atlases exist at a few fixed sizes (no window needed), and a glyph is drawn from the nearest atlas at
/// or above the size it is wanted at. Where the outlines' boxes can be read, an atlas holds only the glyphs asked for:
/// each is placed on a page (<see cref="GlyphAtlasPage"/>) the first time it is asked for and rasterised when the page
/// is next drawn, so texts that are laid out but never shown cost no rasterising and glyphs never shown take no room.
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
        if (atlas is null)
            return false;
        if (!atlas.Glyphs.TryGetValue(codepoint, out var glyph) && (!_info.HasGlyphBoxes || !Place(atlas, codepoint, out glyph)))
            return false;
        float scale = pixelSize / atlas.Size;
        var rec = glyph.Rect;
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        quad = new GlyphQuad(
            new UiTexture(glyph.Texture, glyph.Texture.Width, glyph.Texture.Height),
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
        {
            if (atlas is null)
                continue;
            foreach (var page in atlas.Pages)
                page.Dispose();
            atlas.Whole?.Dispose();
        }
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
        atlas = _info.HasGlyphBoxes ? new Atlas(size) : Rasterise(size);
        _atlases[size] = atlas;
        return atlas;
    }

    /// <summary>
    /// Where a glyph goes in the atlas of its size, placed on the first page with room the first time it is asked
    /// for (a new page when none has). Its box is the rasteriser's own: the outline's box scaled to the pixel height,
    /// widened to whole pixels.
    /// </summary>
    private bool Place(Atlas atlas, int codepoint, out AtlasGlyph glyph)
    {
        glyph = default;
        int size = atlas.Size;
        float scale = size / (float)_info.HeightUnits;
        int ascent = (int)(_info.AscentUnits * scale);
        (int X0, int Y0, int X1, int Y1) box = default;
        if (_info.TryGetGlyphBox(_data, codepoint, out var xMin, out var yMin, out var xMax, out var yMax))
        {
            box = ((int)MathF.Floor(xMin * scale), (int)MathF.Floor(-yMax * scale),
                (int)MathF.Ceiling(xMax * scale), (int)MathF.Ceiling(-yMin * scale));
            // A box no glyph could have (a broken file) is drawn as nothing rather than as a huge atlas.
            if (box.X1 - box.X0 > size * 8 || box.Y1 - box.Y0 > size * 8)
                box = default;
        }
        int w = box.X1 - box.X0, h = box.Y1 - box.Y0;
        int cellWidth = w + 2 * Padding, cellHeight = h + 2 * Padding;
        GlyphAtlasPage? page = null;
        int x = 0, y = 0;
        foreach (var p in atlas.Pages)
        {
            if (p.TryPlace(codepoint, cellWidth, cellHeight, w, h, Padding, out x, out y))
            {
                page = p;
                break;
            }
        }
        if (page is null)
        {
            int side = PageSide(size);
            // A glyph larger than a page gets a page of its own size.
            int width = Math.Max(side, cellWidth), height = Math.Max(side, cellHeight);
            page = new GlyphAtlasPage(_data, size, width, height, $"{Name} {size}px page {atlas.Pages.Count + 1}");
            atlas.Pages.Add(page);
            if (!page.TryPlace(codepoint, cellWidth, cellHeight, w, h, Padding, out x, out y))
                return false;
        }
        glyph = new AtlasGlyph(page.Texture, new Rectangle(x + Padding, y + Padding, w, h), box.X0, box.Y0 + ascent);
        atlas.Glyphs[codepoint] = glyph;
        return true;
    }

    /// <summary>The side of a glyph page at a size: room for a screen's glyphs at that size, a few lines of
    /// them at the largest.</summary>
    internal static int PageSide(int size) => size <= 32 ? 256 : 512;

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
            var atlas = new Atlas(size) { Whole = texture };
            for (int i = 0; i < _codepoints.Length; i++)
                atlas.Glyphs[glyphs[i].Value] = new AtlasGlyph(texture, recs[i], glyphs[i].OffsetX, glyphs[i].OffsetY);
            return atlas;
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

    private readonly record struct AtlasGlyph(Engine.Assets.Texture2D Texture, Rectangle Rect, int OffsetX, int OffsetY);

    /// <summary>The glyphs of one size: on pages filled as they are asked for, or (for outlines whose boxes cannot be
    /// read ahead) all in one picture rasterised at once.</summary>
    private sealed class Atlas(int size)
    {
        public int Size { get; } = size;

        public Dictionary<int, AtlasGlyph> Glyphs { get; } = [];

        public List<GlyphAtlasPage> Pages { get; } = [];

        public Engine.Assets.Texture2D? Whole { get; init; }
    }
}
