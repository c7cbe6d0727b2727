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
    private readonly List<(Rect Applied, RectTransform Rect, ISafeAreaOffset? Offset)> _children = [];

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
            _children.Add((rect, rt, offset));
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

    /// <summary>Sets the child's anchors to the pixel rectangle, as fractions of the canvas's pixel rectangle; offsets and pivot stay.</summary>
    public void ApplySafeArea(Rect pixels, RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvasRect = (_canvas ?? GetComponent<Canvas>())?.PixelRect ?? new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
        float w = canvasRect.Width, h = canvasRect.Height;
        if (w <= 0 || h <= 0)
            return;
        rect.AnchorMin = new Vector2(pixels.X / w, pixels.Y / h);
        rect.AnchorMax = new Vector2((pixels.X + pixels.Width) / w, (pixels.Y + pixels.Height) / h);
    }

    protected override void Awake() => Rebuild();

    protected override void Update()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var (applied, rt, offset) = _children[i];
            if (rt.IsDestroyed)
                continue;
            var rect = CalculateSafeArea(offset, _bottomCoefficient, _topCoefficient);
            if (Approximately(rect, applied))
                continue;
            ApplySafeArea(rect, rt);
            _children[i] = (rect, rt, offset);
        }
    }

    private static bool Approximately(Rect a, Rect b) =>
        Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y) && Mathf.Approximately(a.Width, b.Width) && Mathf.Approximately(a.Height, b.Height);
}
