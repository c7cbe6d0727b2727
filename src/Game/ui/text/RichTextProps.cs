namespace Game.Ui.Text;

/// <summary>Style flags of <see cref="RichTextBuilder"/>; several may be combined.</summary>
[Flags]
public enum RichTextProps
{
    None = 0,
    Bold = 2,
    Italic = 4,
    Underline = 8,
    Strikethrough = 16,
}
