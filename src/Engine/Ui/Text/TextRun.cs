using Engine.Drawing;

namespace Engine.Ui.Text;

public enum TextRunKind
{
    Text,
    /// <summary>An inline icon from the text's sprite sheet, "sprite=N".</summary>
    Sprite,
    /// <summary>A forced line break, "br".</summary>
    LineBreak,
}

/// <summary>A stretch of text that shares one style, an inline sprite, or a line break.</summary>
/// <param name="Color">The colour of a "color" tag, or null for the text's own colour.</param>
/// <param name="LinkIndex">Index into the document's link ids, or -1 outside a link.</param>
/// <param name="Material">Name of the named style of a "material" tag, or null.</param>
public readonly record struct TextRun(
    TextRunKind Kind,
    string Text,
    FontStyles Styles,
    Color? Color,
    TextSize Size,
    int LinkIndex,
    int SpriteIndex,
    string? Material)
{
    public static TextRun Plain(string text) =>
        new(TextRunKind.Text, text, FontStyles.Normal, null, TextSize.Inherit, -1, -1, null);
}
