using Game.Tests.Kernel.Localization;

namespace Game.Tests.Economy.Purchases;

/// <summary>Translates "button.buy" to "Buy"; every other key comes back unchanged.</summary>
internal sealed class TestLocalizer : LocalizerStandIn
{
    protected override string? Lookup(string key) => key == "button.buy" ? "Buy" : null;
}

/// <summary>A face that draws ASCII, "€" and "¤" and nothing else.</summary>
internal sealed class LatinFace : Engine.Ui.Text.IFontFace
{
    public string Name => "LatinTest";
    public bool HasGlyph(int codepoint) => codepoint < 0x7F || codepoint is 0x20AC or 0xA0 or 0x202F or 0xA4;
    public float GetAdvance(int codepoint, float size) => size * 0.5f;
    public float GetAscent(float size) => size * 0.8f;
    public float GetLineHeight(float size) => size;
}
