namespace Engine.Ui.Text;

/// <summary>Style flags of a text or of one run of it; the three case flags exclude each other.</summary>
[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
    LowerCase = 16,
    UpperCase = 32,
    SmallCaps = 64,
}
