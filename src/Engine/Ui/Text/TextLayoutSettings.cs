namespace Engine.Ui.Text;

/// <summary>Everything that decides where the glyphs of a text go.</summary>
public struct TextLayoutSettings
{
    public TextLayoutSettings(FontAsset font, float fontSize, float width, float height)
    {
        Font = font;
        FontSize = fontSize;
        Width = width;
        Height = height;
    }

    public FontAsset Font;
    public float FontSize;
    public float Width;
    public float Height;
    /// <summary>Styles applied to the whole text under the runs' own.</summary>
    public FontStyles Styles;
    public bool WordWrap = true;
    public TextOverflowMode Overflow;
    public HorizontalAlignment Horizontal;
    public VerticalAlignment Vertical;
    /// <summary>Extra room between lines, in hundredths of the font size.</summary>
    public float LineSpacing;
    /// <summary>Extra room between characters, in hundredths of the font size.</summary>
    public float CharacterSpacing;
    public bool AutoSize;
    public float MinFontSize = 18;
    public float MaxFontSize = 72;
    /// <summary>Width over height of inline sprite N; null treats every sprite as square.</summary>
    public Func<int, float>? SpriteAspect;
}
