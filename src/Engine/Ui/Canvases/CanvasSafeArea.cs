using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Canvases;

/// <summary>
/// Fits every child of its canvas whose name begins with "SafeArea" to the screen's safe area, with
/// adjustable top and bottom insets and an optional extra bottom offset per child, and keeps them
/// fitted: each frame a child whose computed rectangle changed gets new anchors.
/// </summary>
public sealed class CanvasSafeArea : Behaviour
{
    /// <summary>Gives a fitted child extra room at the bottom, in pixels (the banner's height, for example).</summary>
    public interface ISafeAreaOffset
    {
        int BottomOffset { get; }
    }

    private const string Prefix = "SafeArea";

    private float _topCoefficient = 1f;
    private float _bottomCoefficient = 1f;
    private Canvas? _canvas;
    private readonly List<(Rect Applied, Rect Canvas, RectTransform Rect, ISafeAreaOffset? Offset)> _children = [];

    /// <summary>Share of the top inset that remains, 0..1.</summary>
    public float TopCoefficient
    {
        get => _topCoefficient;
        set => _topCoefficient = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Share of the bottom inset that remains, 0..1.</summary>
    public float BottomCoefficient
    {
        get => _bottomCoefficient;
        set => _bottomCoefficient = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fitted children, in hierarchy order.</summary>
    public IReadOnlyList<RectTransform> FittedChildren => _children.Select(c => c.Rect).ToList();

    /// <summary>Collects the children named "SafeArea…" (inactive ones and this object included) and fits them afresh.</summary>
    public void Rebuild()
    {
        _canvas = GetComponent<Canvas>();
        _children.Clear();
        foreach (var rt in GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (!rt.GameObject.Name.StartsWith(Prefix, StringComparison.Ordinal))
                continue;
            var offset = rt.GetComponent<ISafeAreaOffset>();
            var rect = CalculateSafeArea(offset, _bottomCoefficient, _topCoefficient);
            ApplySafeArea(rect, rt);
            _children.Add((rect, CanvasRect, rt, offset));
        }
    }

    /// <summary>The pixel rectangle (from the lower-left corner) a child gets.</summary>
    public static Rect CalculateSafeArea(ISafeAreaOffset? offset, float bottomCoefficient, float topCoefficient)
    {
        var screen = Engine.Loop.EngineRuntime.Current.Screen;
        var s = screen.SafeArea;
        float b = offset?.BottomOffset ?? 0;
        float cutBottom = MathF.Abs(1f - bottomCoefficient) * s.Y;
        float cutTop = MathF.Abs(1f - topCoefficient) * (screen.Height - s.Height - s.Y);
        return new Rect(s.X, s.Y - cutBottom + b, s.Width, s.Height + cutBottom + cutTop - b);
    }

    /// <summary>
    /// Sets the child's anchors to the pixel rectangle (window pixels), as fractions of the canvas's pixel rectangle;
    /// offsets and pivot stay. A canvas laid out in a band of the window keeps the part of the rectangle across the band.
    /// </summary>
    public void ApplySafeArea(Rect pixels, RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (AnchorsOf(pixels, CanvasRect) is not { } anchors)
            return;
        rect.AnchorMin = anchors.Min;
        rect.AnchorMax = anchors.Max;
    }

    /// <summary>
    /// The anchors that span a rectangle of window pixels inside a canvas's pixel rectangle: fractions of the canvas,
    /// across the part of the rectangle that lies within the canvas's width (a canvas in a band of the window starts
    /// at its own x). None for a canvas of no size.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? AnchorsOf(Rect pixels, Rect canvas)
    {
        float w = canvas.Width, h = canvas.Height;
        if (w <= 0 || h <= 0)
            return null;
        float left = Math.Max(pixels.X, canvas.X) - canvas.X;
        float right = Math.Min(pixels.X + pixels.Width, canvas.X + w) - canvas.X;
        float bottom = pixels.Y - canvas.Y;
        return (new Vector2(left / w, bottom / h), new Vector2(Math.Max(left, right) / w, (bottom + pixels.Height) / h));
    }

    private Rect CanvasRect => (_canvas ?? GetComponent<Canvas>())?.PixelRect ?? new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);

    protected override void Awake() => Rebuild();

    protected override void Update()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var (applied, canvas, rt, offset) = _children[i];
            if (rt.IsDestroyed)
                continue;
            var rect = CalculateSafeArea(offset, _bottomCoefficient, _topCoefficient);
            var now = CanvasRect;
            if (Approximately(rect, applied) && Approximately(now, canvas))
                continue;
            ApplySafeArea(rect, rt);
            _children[i] = (rect, now, rt, offset);
        }
    }

    private static bool Approximately(Rect a, Rect b) =>
        Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y) && Mathf.Approximately(a.Width, b.Width) && Mathf.Approximately(a.Height, b.Height);
}
