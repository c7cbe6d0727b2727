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
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<(Graphic Graphic, RectangleF? Clip)> _drawn = [];
    private readonly List<RaycastResult> _hits = [];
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
        _drawn.Clear();
        target.GetDrawnGraphics(_drawn);
        _hits.Clear();
        for (int i = _drawn.Count - 1; i >= 0; i--)
        {
            var (graphic, clip) = _drawn[i];
            if (graphic.IsDestroyed || !graphic.RaycastTarget || graphic.Canvas != canvas)
                continue;
            if (clip is { } c && !ClipContains(c, position, screenHeight))
                continue;
            if (!graphic.Raycast(position, camera))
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
