using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// Keeps a development overlay drawn on a canvas (the version label) clear of the window areas the game claims from the
/// development overlays in the lower half of the window: the rectangle stands where its layout puts it unless a
/// claimed area lies under it, and then rises just above that area, coming back down once the area is freed.
/// </summary>
public sealed class OverlayKeepOutClearance : Behaviour
{
    private float _lift;

    /// <summary>How far the rectangle stands above its laid-out place now, in its parent's units.</summary>
    public float Lift => _lift;

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var height = rect.Rect.Height;
        if (height <= 0) return;
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var pixelsPerUnit = (maxY - minY) / height;
        if (pixelsPerUnit <= 0) return;
        // The canvas's world is in pixels from the bottom-left corner; the claimed areas are measured from the top.
        var windowHeight = Runtime.Screen.Height;
        var laidOutBottom = windowHeight - (minY - _lift * pixelsPerUnit);
        var limit = Runtime.OverlayKeepOut.BottomLimit(Matrix4x4.Identity, minX, maxX, laidOutBottom, windowHeight);
        var lift = MathF.Max(0, laidOutBottom - limit) / pixelsPerUnit;
        if (lift == _lift) return;
        rect.AnchoredPosition += new Vector2(0, lift - _lift);
        _lift = lift;
    }

    protected override void OnDisable()
    {
        if (_lift == 0 || GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition -= new Vector2(0, _lift);
        _lift = 0;
    }
}
