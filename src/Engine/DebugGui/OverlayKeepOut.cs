using Engine.Drawing;
using System.Numerics;

namespace Engine.DebugGui;

/// <summary>
/// Window areas, in window pixels, that layers the player sees occupy along the window's edges (a banner strip, a
/// platform bar, a screen's title or bottom line). The development overlays stack themselves clear of them: those at
/// the bottom of the window above the areas in its lower half, those at the top below the areas in its upper half.
/// </summary>
public sealed class OverlayKeepOut
{
    private readonly object _gate = new();
    private readonly Dictionary<object, RectangleF> _areas = new(ReferenceEqualityComparer.Instance);

    /// <summary>Claims (or, with null, frees) the owner's area.</summary>
    public void Set(object owner, RectangleF? area)
    {
        lock (_gate)
        {
            if (area is { } a && a.Width > 0 && a.Height > 0) _areas[owner] = a;
            else _areas.Remove(owner);
        }
    }

    /// <summary>
    /// The lowest y, in the units of the given GUI matrix, that a block spanning [left, right] may reach without
    /// covering a claimed area that lies in the lower half of the window; <paramref name="bottom"/> when none does.
    /// </summary>
    public float BottomLimit(Matrix4x4 guiMatrix, float left, float right, float bottom, float windowHeight)
    {
        if (!Matrix4x4.Invert(guiMatrix, out var inverse)) return bottom;
        lock (_gate)
        {
            foreach (var area in _areas.Values)
            {
                if (area.Top < windowHeight / 2) continue;
                var a = Vector2.Transform(new Vector2(area.Left, area.Top), inverse);
                var b = Vector2.Transform(new Vector2(area.Right, area.Bottom), inverse);
                if (Math.Max(a.X, b.X) <= left || Math.Min(a.X, b.X) >= right) continue;
                bottom = Math.Min(bottom, Math.Min(a.Y, b.Y));
            }
        }
        return bottom;
    }

    /// <summary>
    /// The highest y, in the units of the given GUI matrix, that a block spanning [left, right] may start at without
    /// covering a claimed area that lies in the upper half of the window; <paramref name="top"/> when none does.
    /// </summary>
    public float TopLimit(Matrix4x4 guiMatrix, float left, float right, float top, float windowHeight)
    {
        if (!Matrix4x4.Invert(guiMatrix, out var inverse)) return top;
        lock (_gate)
        {
            foreach (var area in _areas.Values)
            {
                if (area.Bottom > windowHeight / 2) continue;
                var a = Vector2.Transform(new Vector2(area.Left, area.Top), inverse);
                var b = Vector2.Transform(new Vector2(area.Right, area.Bottom), inverse);
                if (Math.Max(a.X, b.X) <= left || Math.Min(a.X, b.X) >= right) continue;
                top = Math.Max(top, Math.Max(a.Y, b.Y));
            }
        }
        return top;
    }

    /// <summary>A rectangle in the units of a GUI matrix, in window pixels.</summary>
    public static RectangleF ToWindow(Matrix4x4 guiMatrix, RectangleF rect)
    {
        var a = Vector2.Transform(new Vector2(rect.Left, rect.Top), guiMatrix);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), guiMatrix);
        return new RectangleF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }
}
