using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Ui;

/// <summary>
/// Stretches a screen's backdrop from its canvas (the portrait band of a wide window) to the window's edges, for a
/// screen that hides the room (the minigame hub) or stands before it (the splash): nothing else draws beside the band
/// there, and the window would show bare black.
/// </summary>
public sealed class WindowBackdrop : Behaviour
{
    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { ParentRect: { } parent } rect) return;
        var (minX, minY, maxX, maxY) = parent.GetWorldBounds();
        var scale = parent.Transform.LossyScale;
        if (!(scale.X > 0) || !(scale.Y > 0)) return;
        var screen = Runtime.Screen;
        var min = new Vector2(-MathF.Max(0, minX) / scale.X, -MathF.Max(0, minY) / scale.Y);
        var max = new Vector2(MathF.Max(0, screen.Width - maxX) / scale.X, MathF.Max(0, screen.Height - maxY) / scale.Y);
        if (rect.OffsetMin != min) rect.OffsetMin = min;
        if (rect.OffsetMax != max) rect.OffsetMax = max;
    }
}
