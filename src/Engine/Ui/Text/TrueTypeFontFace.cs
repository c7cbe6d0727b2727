using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// A TrueType face read from a file. Metrics come from the file itself, so layout works without a
/// window; glyph atlases are rasterised by Raylib on first use at a few fixed sizes and cached, and
/// a glyph is drawn from the nearest atlas at or above the size it is wanted at.
/// </summary>
public sealed class TrueTypeFontFace : IFontFace, IGlyphSource, IDisposable
{
    private const long MaxFileBytes = 64L << 20;
    private static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96];

    /// <summary>Code point ranges put in the atlases: Latin, Latin-1, Latin Extended-A, Greek, Cyrillic, punctuation, currency, arrows and a few symbols.</summary>
    private static readonly (int From, int To)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x4FF), (0x2000, 0x206F), (0x20A0, 0x20CF),
        (0x2190, 0x21FF), (0x2605, 0x2606), (0x2660, 0x2667), (0x2713, 0x2718), (0x2764, 0x2764),
    ];

    private readonly byte[] _data;
    private readonly TrueTypeInfo _info;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Atlas> _atlases = [];

    private TrueTypeFontFace(string name, byte[] data, TrueTypeInfo info)
    {
        Name = name;
        _data = data;
        _info = info;
        _codepoints = [.. info.Codepoints.Where(InRanges).Order()];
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
        if (!HasGlyph(codepoint) || !(pixelSize > 0) || !Raylib.IsWindowReady())
            return false;
        var atlas = AtlasFor(pixelSize);
        if (atlas is null || !atlas.Index.TryGetValue(codepoint, out int index))
            return false;
        float scale = pixelSize / atlas.Size;
        var font = atlas.Font;
        Rectangle rec;
        GlyphInfo glyph;
        unsafe
        {
            rec = font.Recs[index];
            glyph = font.Glyphs[index];
        }
        int pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        float ascent = GetAscent(pixelSize);
        quad = new GlyphQuad(
            atlas.Texture.AsUiTexture(),
            source,
            (glyph.OffsetX - pad) * scale,
            (glyph.OffsetY - pad) * scale - ascent,
            source.Width * scale,
            source.Height * scale);
        return true;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }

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
        var font = Raylib.LoadFontFromMemory(".ttf", _data, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var index = new Dictionary<int, int>(font.GlyphCount);
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
                index[font.Glyphs[i].Value] = i;
        }
        atlas = new Atlas(size, font, new GpuTexture(font.Texture), index);
        _atlases[size] = atlas;
        return atlas;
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

    private sealed record Atlas(int Size, Font Font, GpuTexture Texture, Dictionary<int, int> Index);
}
