using Engine.Maths;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

public static class RectExtensions
{
    /// <summary>True when x, y, width and height are each equal within the engine's float tolerance.</summary>
    public static bool Approximately(this Rect a, Rect b) =>
        Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y)
        && Mathf.Approximately(a.Height, b.Height) && Mathf.Approximately(a.Width, b.Width);
}
