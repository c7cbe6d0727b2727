using System.Numerics;
using Engine.Ui.Layout;

namespace Game.Pet.Shell;

/// <summary>Measures of a UI element's layout rectangle.</summary>
public static class UiRectExtentions
{
    /// <summary>The pivot's offset inside the rectangle: pivot times the size.</summary>
    public static Vector2 GetAnchor(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Pivot * rect.SizeDelta;
    }

    /// <summary>The world position (x, y) of the rectangle's pivot-free corner: position minus <see cref="GetAnchor"/>.</summary>
    public static Vector2 GetUnanchoredPosition(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var p = rect.Transform.Position;
        return new Vector2(p.X, p.Y) - rect.GetAnchor();
    }
}
