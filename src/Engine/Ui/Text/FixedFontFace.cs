namespace Engine.Ui.Text;

/// <summary>
/// A face whose glyphs are all the same width: half the size, a line 1.2 sizes high. It stands in
/// when no font file can be read and there is no window, so layout still gives stable results.
/// </summary>
public sealed class FixedFontFace : IFontFace
{
    private readonly Func<int, bool> _hasGlyph;

    public FixedFontFace(string name = "Fixed", Func<int, bool>? hasGlyph = null)
    {
        Name = name;
        _hasGlyph = hasGlyph ?? (_ => true);
    }

    public string Name { get; }

    public bool HasGlyph(int codepoint) => _hasGlyph(codepoint);

    public float GetAdvance(int codepoint, float size) => size * 0.5f;

    public float GetAscent(float size) => size * 0.8f;

    public float GetLineHeight(float size) => size * 1.2f;
}
