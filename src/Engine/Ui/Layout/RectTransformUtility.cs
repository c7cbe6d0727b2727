using System.Numerics;
using Engine.Ui.Cameras;

namespace Engine.Ui.Layout;

/// <summary>
/// Conversions between screen points (window pixels from the lower-left corner, like input
/// positions), world points and the local space of rect transforms.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point, through the camera (none for an overlay canvas).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        var s = camera?.WorldToScreenPoint(world) ?? world;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Where the screen point lands on the rectangle's plane, in world space. False when the plane is
    /// seen edge-on, so no point of it lies under the screen point.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _ = rect.Rect; // lays the element out first when it is dirty
        var origin = camera?.ScreenToWorldPoint(new Vector3(screenPoint, 0f)) ?? new Vector3(screenPoint, 0f);
        var direction = Vector3.UnitZ;
        var t = rect.Transform;
        var normal = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        float facing = Vector3.Dot(normal, direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            worldPoint = default;
            return false;
        }
        float distance = Vector3.Dot(t.Position - origin, normal) / facing;
        worldPoint = origin + direction * distance;
        return true;
    }

    /// <summary>The screen point in the rectangle's own space (pivot at the origin); false when it cannot be projected.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A point of one rectangle's space expressed in another's.</summary>
    public static Vector2 TransformPoint(RectTransform from, RectTransform to, Vector2 point)
    {
        var world = from.Transform.TransformPoint(new Vector3(point, 0f));
        var local = to.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The rectangle's corners as window pixels (y down) bounds: what a clip rectangle needs.</summary>
    public static Engine.Drawing.RectangleF ScreenBounds(RectTransform rect, in Matrix4x4 localToWorld, float screenHeight)
    {
        var r = rect.Rect;
        Span<Vector2> pts = [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            var w = Vector3.Transform(new Vector3(p, 0f), localToWorld);
            float sx = w.X, sy = screenHeight - w.Y;
            x0 = Math.Min(x0, sx);
            y0 = Math.Min(y0, sy);
            x1 = Math.Max(x1, sx);
            y1 = Math.Max(y1, sy);
        }
        return new Engine.Drawing.RectangleF(x0, y0, x1 - x0, y1 - y0);
    }
}
