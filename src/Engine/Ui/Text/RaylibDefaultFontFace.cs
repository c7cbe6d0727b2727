using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// Raylib's built-in bitmap font: the last fallback when no system font can be read. It exists
/// only once a window is open; its metrics are read from the font when it is created.
/// </summary>
public sealed class RaylibDefaultFontFace : IFontFace, IGlyphSource
{
    private readonly Font _font;
    private readonly GpuTexture _texture;
    private readonly Dictionary<int, int> _index = [];

    private RaylibDefaultFontFace(Font font)
    {
        _font = font;
        _texture = new GpuTexture(font.Texture);
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
                _index[font.Glyphs[i].Value] = i;
        }
    }

    public string Name => "Raylib default";

    /// <summary>The face, or null while no window is open.</summary>
    public static RaylibDefaultFontFace? TryCreate()
    {
        if (!Raylib.IsWindowReady())
            return null;
        var font = Raylib.GetFontDefault();
        return font.Texture.Id == 0 || font.GlyphCount == 0 ? null : new RaylibDefaultFontFace(font);
    }

    public bool HasGlyph(int codepoint) => _index.ContainsKey(codepoint);

    public float GetAdvance(int codepoint, float size)
    {
        float scale = size / _font.BaseSize;
        if (!_index.TryGetValue(codepoint, out int i))
            return size * 0.5f;
        unsafe
        {
            var glyph = _font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
            // Raylib spaces its default font by a tenth of the size.
            return advance * scale + size / 10f;
        }
    }

    public float GetAscent(float size) => size * 0.8f;

    public float GetLineHeight(float size) => size * 1.2f;

    public bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad)
    {
        quad = default;
        if (!_index.TryGetValue(codepoint, out int i))
            return false;
        float scale = pixelSize / _font.BaseSize;
        Rectangle rec;
        GlyphInfo glyph;
        unsafe
        {
            rec = _font.Recs[i];
            glyph = _font.Glyphs[i];
        }
        quad = new GlyphQuad(_texture.AsUiTexture(), rec, glyph.OffsetX * scale, glyph.OffsetY * scale - GetAscent(pixelSize),
            rec.Width * scale, rec.Height * scale);
        return true;
    }
}
