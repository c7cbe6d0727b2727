namespace Engine.Ui.Layout;

/// <summary>Insets of a layout group's content: left, right, top, bottom.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
