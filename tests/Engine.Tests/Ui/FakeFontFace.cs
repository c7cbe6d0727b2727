using Engine.Ui.Text;

namespace Engine.Tests.Ui;

/// <summary>Every glyph is 10 px wide at size 20 (half the size), lines are one size high, ascent 0.8 size.</summary>
internal sealed class FakeFontFace(string name = "Fake", Func<int, bool>? has = null) : IFontFace
{
    public string Name => name;

    public bool HasGlyph(int codepoint) => has?.Invoke(codepoint) ?? true;

    public float GetAdvance(int codepoint, float size) => size * 0.5f;

    public float GetAscent(float size) => size * 0.8f;

    public float GetLineHeight(float size) => size;

    public static FontAsset Font(string name = "Fake", Func<int, bool>? has = null) => new(new FakeFontFace(name, has));
}
