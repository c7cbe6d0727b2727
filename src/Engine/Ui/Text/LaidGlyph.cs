using Engine.Drawing;

namespace Engine.Ui.Text;

/// <summary>
/// One placed character or inline sprite. Coordinates are pixels from the top-left corner of the
/// text's rectangle, y growing downwards; <see cref="X"/> is the pen position, <see cref="Baseline"/> the line's baseline.
/// </summary>
public struct LaidGlyph
{
    public int Codepoint;
    /// <summary>The face that draws the glyph; null for a sprite or a character no font has.</summary>
    public IFontFace? Face;
    public float X;
    public float Baseline;
    public float Advance;
    public float Size;
    /// <summary>Top and height of the line box the glyph sits in (used by hit tests).</summary>
    public float LineTop;
    public float LineHeight;
    public Color? Color;
    public FontStyles Styles;
    public int LinkIndex;
    /// <summary>Index of the inline sprite, or -1 for a character.</summary>
    public int SpriteIndex;
    public string? Material;
    public int Line;
}

/// <summary>One laid-out line.</summary>
public struct LaidLine
{
    public float Top;
    public float Baseline;
    public float Height;
    public float Width;
    public float X;
    public int FirstGlyph;
    public int GlyphCount;
}

/// <summary>An underline or strike-through stroke, in the same space as <see cref="LaidGlyph"/>.</summary>
public readonly record struct LaidDecoration(float X0, float X1, float Y, float Thickness, Color? Color, string? Material);
