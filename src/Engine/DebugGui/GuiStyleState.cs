using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>How a style looks in one state (normal, hovered, pressed, focused; each also "on" for toggles).</summary>
public sealed class GuiStyleState
{
    public GuiStyleState() { }

    public GuiStyleState(Color background, Color textColor)
    {
        Background = background;
        TextColor = textColor;
    }

    public GuiStyleState(GuiStyleState other) : this(other.Background, other.TextColor) { }

    /// <summary>The fill behind the control; clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    public Color TextColor { get; set; } = Color.White;
}
