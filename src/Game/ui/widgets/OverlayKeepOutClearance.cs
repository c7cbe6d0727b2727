using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// Keeps a development overlay drawn on a canvas (the version label) clear of the window areas the game claims from the
/// development overlays, by the rule the overlays drawn in the GUI follow: the rectangle stands where its layout puts
/// it unless a claimed area lies under it, and then moves to the nearest clear place in the window (sideways, or away
/// from the window's edge it stands at), coming back once the area is freed. It claims the place it stands at in turn,
/// so the overlays drawn in the GUI keep off it. Where no place is clear it waits hidden.
/// </summary>
public sealed class OverlayKeepOutClearance : Behaviour
{
    private Vector2 _shift;

    /// <summary>How far the rectangle stands from its laid-out place now, in its parent's units.</summary>
    public Vector2 Shift => _shift;

    private Action? _replace;

    protected override void OnEnable()
    {
        // The screens' controls are claimed after the late updates: the label places itself again then.
        _replace ??= Place;
        Runtime.OverlayKeepOut.ControlsClaimed += _replace;
    }

    protected override void LateUpdate() => Place();

    /// <summary>Stands where its layout puts it, or at the nearest place clear of the claimed areas, and claims that place.</summary>
    public void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var height = rect.Rect.Height;
        if (height <= 0) return;
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var pixelsPerUnit = (maxY - minY) / height;
        if (pixelsPerUnit <= 0) return;
        // The canvas's world is in pixels from the bottom-left corner; the claimed areas are measured from the top.
        var screen = Runtime.Screen;
        var laidOut = new RectangleF(minX - _shift.X * pixelsPerUnit, screen.Height - (maxY - _shift.Y * pixelsPerUnit), maxX - minX, maxY - minY);
        var clear = Runtime.OverlayKeepOut.TryPlace(Matrix4x4.Identity, laidOut, new RectangleF(0, 0, screen.Width, screen.Height), 0, out var placed, this);
        // No place clear of the claims: the label waits hidden until one is.
        if (GetComponent<Engine.Ui.Graphics.Graphic>() is { } graphic && graphic.Enabled != clear) graphic.Enabled = clear;
        Runtime.OverlayKeepOut.SetOverlay(this, clear ? placed : null);
        var shift = new Vector2(placed.X - laidOut.X, laidOut.Y - placed.Y) / pixelsPerUnit;
        if (shift == _shift) return;
        rect.AnchoredPosition += shift - _shift;
        _shift = shift;
    }

    protected override void OnDestroy()
    {
        if (_replace is not null) Runtime.OverlayKeepOut.ControlsClaimed -= _replace;
        Runtime.OverlayKeepOut.SetOverlay(this, null);
    }

    protected override void OnDisable()
    {
        if (_replace is not null) Runtime.OverlayKeepOut.ControlsClaimed -= _replace;
        Runtime.OverlayKeepOut.SetOverlay(this, null);
        if (GetComponent<Engine.Ui.Graphics.Graphic>() is { Enabled: false } graphic) graphic.Enabled = true;
        if (_shift == Vector2.Zero || GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition -= _shift;
        _shift = Vector2.Zero;
    }
}
