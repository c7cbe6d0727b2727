using Engine.Ui.Rendering;
using Raylib_cs;

namespace Engine.Ui.Text;

/// <summary>
/// Raylib's built-in bitmap font, the last fallback when no system font can be read. It exists
/// only once a window is open: its atlas is copied from the GPU into a picture the UI draws like any other.
/// </summary>
public sealed class RaylibDefaultFontFace : IFontFace, IGlyphSource
{
    private readonly int _baseSize;
    private readonly Engine.Assets.Texture2D _atlas;
    private readonly Dictionary<int, (Rectangle Rect, GlyphInfo Glyph)> _glyphs = [];

    private unsafe RaylibDefaultFontFace(Font font, Engine.Assets.Texture2D atlas)
    {
        _baseSize = Math.Max(1, font.BaseSize);
        _atlas = atlas;
        for (int i = 0; i < font.GlyphCount; i++)
            _glyphs[font.Glyphs[i].Value] = (font.Recs[i], font.Glyphs[i]);
    }

    public string Name => "Raylib default";

    /// <summary>The face, or null while no window is open.</summary>
    public static unsafe RaylibDefaultFontFace? TryCreate()
    {
        if (!Raylib.IsWindowReady())
            return null;
        var font = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
            return null;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var atlas = new Engine.Assets.Texture2D(image.Width, image.Height) { Name = "Raylib default font" };
            atlas.SetPixels(new ReadOnlySpan<Engine.Assets.Color32>(image.Data, image.Width * image.Height));
            atlas.Apply();
            return new RaylibDefaultFontFace(font, atlas);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    public float GetAdvance(int codepoint, float size)
    {
        if (!_glyphs.TryGetValue(codepoint, out var g))
            return size * 0.5f;
        float advance = g.Glyph.AdvanceX != 0 ? g.Glyph.AdvanceX : g.Rect.Width;
        // Raylib spaces its default font by a tenth of the size.
        return advance * size / _baseSize + size / 10f;
    }

    public float GetAscent(float size) => size * 0.8f;

    public float GetLineHeight(float size) => size * 1.2f;

    public bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad)
    {
        quad = default;
        if (!_glyphs.TryGetValue(codepoint, out var g))
            return false;
        float scale = pixelSize / _baseSize;
        quad = new GlyphQuad(new UiTexture(_atlas, _atlas.Width, _atlas.Height), g.Rect,
            g.Glyph.OffsetX * scale, g.Glyph.OffsetY * scale - GetAscent(pixelSize), g.Rect.Width * scale, g.Rect.Height * scale);
        return true;
    }
}
