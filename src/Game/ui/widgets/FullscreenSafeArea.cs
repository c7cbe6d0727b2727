/*
 * On each enable, looks up a rect through the parent search and sets its anchors to the screen's
 * safe area as fractions of the screen size.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>Stretches its rect over the screen's safe area each time it is enabled.</summary>
public sealed class FullscreenSafeArea : Behaviour
{
    private RectTransform? _parentRect;

    protected override void OnEnable()
    {
        _parentRect = GetComponentInParent<RectTransform>(includeInactive: true);
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (!_parentRect.IsAlive()) return;
        var screen = Runtime.Screen;
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        if (w <= 0 || h <= 0) return;
        // Safe Y 100 and height 1800 on a screen 2000 high give vertical anchors 0.05 and 0.95.
        _parentRect!.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        _parentRect.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }
}
