using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// Claims its rectangle's window area from the development overlays while it is shown (a sheet of buttons along the
/// bottom of the window), so the frame-rate overlay stacks itself above it instead of over its buttons.
/// </summary>
public sealed class OverlayKeepOutArea : Behaviour
{
    private RectTransform? _rect;
    private Canvas[]? _canvases;

    /// <summary>The window area claimed now, in window pixels from the top-left corner; null while none is.</summary>
    public RectangleF? Claimed { get; private set; }

    protected override void LateUpdate()
    {
        if ((_rect ??= GetComponent<RectTransform>()) is not { } rect) return;
        var area = rect.GetWindowArea(Runtime.Screen.Height);
        // A canvas the rectangle stands on switched off (the room's HUD under a screen that hides it) shows nothing there.
        RectangleF? claimed = area.Width > 0 && area.Height > 0 && Drawn() ? area : null;
        if (claimed == Claimed) return;
        Claimed = claimed;
        Runtime.OverlayKeepOut.Set(this, Claimed);
    }

    private bool Drawn()
    {
        foreach (var canvas in _canvases ??= GameObject.GetComponentsInParent<Canvas>(includeInactive: true))
            if (!canvas.Enabled) return false;
        return true;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        Claimed = null;
        Runtime.OverlayKeepOut.Set(this, null);
    }
}
