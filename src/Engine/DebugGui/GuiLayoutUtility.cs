using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>Reserving laid-out space for controls of your own, and the rectangle of the last laid-out control.</summary>
public static class GuiLayoutUtility
{
    /// <summary>Reserves an entry of the given natural size; returns its rectangle (meaningless in the layout pass).</summary>
    public static RectangleF GetRect(float width, float height, GuiStyle? style = null, params GuiLayoutOption[] options) =>
        GetRect(width, height, style, options, sizeFixedByStyle: true);

    internal static RectangleF GetRect(float width, float height, GuiStyle? style, GuiLayoutOption[]? options, bool sizeFixedByStyle)
    {
        var s = GuiSystem.Require();
        var layout = s.Layout;
        var e = layout.Leaf(sizeFixedByStyle ? style : StyleWithoutFixedSize(style), options, width, height);
        var rect = layout.IsLayoutPass ? new RectangleF(0, 0, 1, 1) : e?.Rect ?? default;
        layout.LastRect = rect;
        return rect;
    }

    private static GuiStyle? StyleWithoutFixedSize(GuiStyle? style) =>
        style is null || (style.FixedWidth <= 0 && style.FixedHeight <= 0) ? style : new GuiStyle(style) { FixedWidth = 0, FixedHeight = 0 };

    /// <summary>The rectangle of the last laid-out control or group of this pass.</summary>
    public static RectangleF GetLastRect() => GuiSystem.Require().Layout.LastRect;
}
