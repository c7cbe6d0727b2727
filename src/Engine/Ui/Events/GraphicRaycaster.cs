using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;

namespace Engine.Ui.Events;

/// <summary>
/// Finds the graphics of its canvas under the pointer: those the canvas drew last frame whose
/// nearest canvas is this one, that are raycast targets, lie inside their clip rectangle and are
/// not in a canvas group that lets rays through. Graphics of a nested canvas need a raycaster on
/// that canvas. Hits carry the canvas's drawing order, so the top-most graphic comes first.
/// <para>
/// A pointer outside the pixels the canvas lays out in (beside the portrait band of a wide window,
/// where the views behind the canvas still draw) finds only the graphics that cover the whole of
/// those pixels, a popup's backdrop or a screen's background: what shuts the views behind it off
/// across the band shuts them off beside it too, and nothing smaller reaches out of the band.
/// </para>
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Window pixels in from the frame's edges where a pointer beside the frame is tested, so rounding keeps a backdrop laid out to the edges under it.</summary>
    private const float Inset = 0.5f;

    private readonly List<(Graphic Graphic, RectangleF? Clip)> _drawn = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly Dictionary<Graphic, HitArea> _areas = [];
    private int _sweep;
    private Canvas? _canvas;

    /// <summary>Skips graphics seen from behind (turned more than 90° about x or y).</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => _canvas.IsAlive() ? _canvas : _canvas = GetComponent<Canvas>();

    public override Camera? EventCamera
    {
        get
        {
            var root = Canvas?.RootCanvas;
            return root is { UsesCamera: true } ? root.WorldCamera : null;
        }
    }

    public override int SortOrderPriority => int.MaxValue;

    /// <summary>The place in drawing order of the canvas the graphics were drawn in.</summary>
    public override int RenderOrderPriority => DrawTarget()?.RenderOrder ?? int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
            return;
        var target = DrawTarget();
        if (target is null || target.RenderOrder < 0)
            return;
        var camera = EventCamera;
        var position = eventData.Position;
        if (camera is not null && !camera.PixelRect.Contains(position))
            return;
        float screenHeight = Runtime.Screen.Height;
        // Beside the canvas's frame, only a graphic over the whole frame is hit, tested just inside the frame's nearest
        // edge (on the edge itself, rounding may put the point a hair outside a backdrop laid out to it).
        var frame = camera is null ? canvas.PixelRect : default;
        bool beside = camera is null && !frame.Contains(position);
        var at = beside ? Vector2.Clamp(position, frame.Min + new Vector2(Inset), frame.Max - new Vector2(Inset)) : position;
        _drawn.Clear();
        target.GetDrawnGraphics(_drawn);
        _hits.Clear();
        for (int i = _drawn.Count - 1; i >= 0; i--)
        {
            var (graphic, clip) = _drawn[i];
            if (graphic.IsDestroyed || !graphic.RaycastTarget)
                continue;
            if (clip is { } c && !ClipContains(c, at, screenHeight))
                continue;
            var area = Area(graphic);
            if (!area.MayContain(at, camera) || graphic.Canvas != canvas)
                continue;
            if (beside && !Covers(area, clip, frame, screenHeight))
                continue;
            if (!graphic.Raycast(at, camera))
                continue;
            if (IgnoreReversedGraphics && Reversed(graphic))
                continue;
            var world = graphic.Transform.Position;
            _hits.Add(new RaycastResult
            {
                GameObject = graphic.GameObject,
                Module = this,
                Distance = 0f,
                Depth = i,
                SortingLayer = target.SortingLayerID,
                SortingOrder = target.SortingOrder,
                WorldPosition = new Vector3(position, world.Z),
                WorldNormal = -Vector3.UnitZ,
                ScreenPosition = position,
            });
        }
        for (int i = 0; i < _hits.Count; i++)
            results.Add(_hits[i] with { Index = results.Count });
        _drawn.Clear();
        _hits.Clear();
        // Now and then, forget the areas of graphics that are gone.
        if (++_sweep >= 600)
        {
            _sweep = 0;
            // Removing while enumerating a dictionary is allowed and makes no copy of its keys.
            foreach (var (g, _) in _areas)
            {
                if (g.IsDestroyed)
                    _areas.Remove(g);
            }
        }
    }

    /// <summary>The graphic's hit rectangle and inverse world matrix, kept until its mesh, rectangle or padding changes (a mesh is rebuilt when the graphic moves on screen).</summary>
    private HitArea Area(Graphic graphic)
    {
        var rt = graphic.RectTransform;
        int meshVersion = graphic.MeshVersion, rectVersion = rt.RectVersion;
        var padding = graphic.RaycastPadding;
        if (_areas.TryGetValue(graphic, out var area) && area.MeshVersion == meshVersion && area.RectVersion == rectVersion && area.Padding == padding)
            return area;
        var r = rt.Rect;
        var rect = Layout.Rect.MinMax(r.XMin + padding.X, r.YMin + padding.Y, r.XMax - padding.Z, r.YMax - padding.W);
        area = new HitArea(meshVersion, rectVersion, padding, graphic.Transform.WorldToLocalMatrix, rect);
        _areas[graphic] = area;
        return area;
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
    }

    /// <summary>The canvas whose draw list holds this canvas's graphics: itself when root or sorted on its own, else the nearest such ancestor.</summary>
    private Canvas? DrawTarget()
    {
        var canvas = Canvas;
        if (canvas is null)
            return null;
        for (var t = canvas.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c && (c.OverrideSorting || c.IsRootCanvas))
                return c;
        }
        return null;
    }

    private readonly record struct HitArea(int MeshVersion, int RectVersion, Vector4 Padding, Matrix4x4 WorldToLocal, Layout.Rect Rect)
    {
        /// <summary>False when the screen point surely misses the rectangle; the graphic's own test decides the rest.</summary>
        public bool MayContain(Vector2 screenPoint, Camera? camera)
        {
            var origin = camera?.ScreenToWorldPoint(new Vector3(screenPoint, 0f)) ?? new Vector3(screenPoint, 0f);
            var o = Vector3.Transform(origin, WorldToLocal);
            var d = Vector3.TransformNormal(Vector3.UnitZ, WorldToLocal);
            if (MathF.Abs(d.Z) < 1e-6f)
                return false;
            float t = -o.Z / d.Z;
            var p = new Vector2(o.X + d.X * t, o.Y + d.Y * t);
            const float slack = 0.01f;
            return p.X >= Rect.XMin - slack && p.X <= Rect.XMax + slack && p.Y >= Rect.YMin - slack && p.Y <= Rect.YMax + slack;
        }
    }

    /// <summary>Whether the graphic's hit rectangle, inside its clip, reaches over every corner of the canvas's frame.</summary>
    private static bool Covers(HitArea area, RectangleF? clip, Layout.Rect frame, float screenHeight)
    {
        Span<Vector2> corners =
        [
            new(frame.X + Inset, frame.Y + Inset), new(frame.XMax - Inset, frame.Y + Inset),
            new(frame.X + Inset, frame.YMax - Inset), new(frame.XMax - Inset, frame.YMax - Inset),
        ];
        foreach (var corner in corners)
        {
            if (!area.MayContain(corner, null) || clip is { } c && !ClipContains(c, corner, screenHeight))
                return false;
        }
        return true;
    }

    private static bool ClipContains(RectangleF clip, Vector2 position, float screenHeight)
    {
        float y = screenHeight - position.Y;
        return position.X >= clip.X && position.X <= clip.Right && y >= clip.Y && y <= clip.Bottom;
    }

    private static bool Reversed(Graphic graphic)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, graphic.Transform.Rotation);
        return Vector3.Dot(forward, Vector3.UnitZ) <= 0f;
    }
}
