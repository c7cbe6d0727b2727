using Engine.Ui.Text;

namespace Engine.Tests.Ui;

/// <summary>Every glyph is 10 px wide at size 20 (half the size), lines are one size high, ascent 0.8 size.</summary>
internal class FakeFontFace(string name = "Fake", Func<int, bool>? has = null) : IFontFace
{
    public string Name => name;

    public bool HasGlyph(int codepoint) => has?.Invoke(codepoint) ?? true;

    public float GetAdvance(int codepoint, float size) => size * 0.5f;

    public float GetAscent(float size) => size * 0.8f;

    public float GetLineHeight(float size) => size;

    public static FontAsset Font(string name = "Fake", Func<int, bool>? has = null) => new(new FakeFontFace(name, has));
}

/// <summary>The fake face with glyph pictures: each glyph a plain box as wide as its advance and as high as the ascent.</summary>
internal sealed class FakeGlyphFace() : FakeFontFace("FakeGlyphs"), IGlyphSource
{
    public bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad)
    {
        quad = new GlyphQuad(Engine.Ui.Rendering.UiTexture.None, new Raylib_cs.Rectangle(0, 0, 1, 1), 0, -pixelSize * 0.8f, pixelSize * 0.5f, pixelSize * 0.8f);
        return true;
    }
}
