namespace Engine.DebugGui;

/// <summary>The face a style's text is drawn in.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
