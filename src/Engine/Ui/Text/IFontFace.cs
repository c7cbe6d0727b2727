namespace Engine.Ui.Text;

/// <summary>
/// Glyph metrics of one typeface, at any size. Layout measures only through this, so text lays
/// out the same with or without a window; drawing asks the face for its glyph atlas.
/// </summary>
public interface IFontFace
{
    string Name { get; }

    bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance of the glyph in pixels at <paramref name="size"/>.</summary>
    float GetAdvance(int codepoint, float size);

    /// <summary>Distance from the top of a line to its baseline, in pixels at <paramref name="size"/>.</summary>
    float GetAscent(float size);

    /// <summary>Distance between two baselines, in pixels at <paramref name="size"/>.</summary>
    float GetLineHeight(float size);
}
