using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// Claims its rectangle's window area from the development overlays while it is shown (a sheet of buttons along the
/// bottom of the window), so the frame-rate overlay stacks itself above it instead of over its buttons.
/// </summary>
public sealed class OverlayKeepOutArea : Behaviour
{
    /// <summary>The window area claimed now, in window pixels from the top-left corner; null while none is.</summary>
    public RectangleF? Claimed { get; private set; }

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        // The canvas's world is in pixels from the bottom-left corner; the overlays measure from the top.
        var height = Runtime.Screen.Height;
        var area = new RectangleF(minX, height - maxY, maxX - minX, maxY - minY);
        Claimed = area.Width > 0 && area.Height > 0 ? area : null;
        Runtime.OverlayKeepOut.Set(this, Claimed);
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        Claimed = null;
        Runtime.OverlayKeepOut.Set(this, null);
    }
}
