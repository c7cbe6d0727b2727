using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Game.Marketing.Campaigns;

/// <summary>
/// The SDK's safe-area fitter: every rectangle under its canvas whose object name begins with "SafeArea" (its own and
/// inactive ones included) is anchored to the screen's safe area. It fits when created and again whenever the size
/// of its own rectangle changes; <see cref="RecalculateAll"/> fits at once. Offsets, pivots and sizes stay as they are,
/// so a child with zero offsets fills the safe area exactly.
/// </summary>
public sealed class CanvasSafeArea : Behaviour
{
    private const string Prefix = "SafeArea";

    private Canvas? _canvas;
    private RectTransform? _rect;
    private readonly List<RectTransform> _children = [];
    private Vector2 _lastSize = new(float.NaN);

    /// <summary>The rectangles fitted by the last recalculation.</summary>
    public IReadOnlyList<RectTransform> FittedChildren => _children;

    protected override void Awake()
    {
        Cache();
        _rect!.RectChanged += OnRectChanged;
        RecalculateAll();
    }

    protected override void OnDestroy()
    {
        if (_rect is not null)
            _rect.RectChanged -= OnRectChanged;
    }

    /// <summary>Collects the "SafeArea…" rectangles afresh and fits each one to the safe area.</summary>
    public void RecalculateAll()
    {
        Cache();
        _children.Clear();
        foreach (var rt in GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rt.GameObject.Name.StartsWith(Prefix, StringComparison.Ordinal))
                _children.Add(rt);
        }
        var canvas = _canvas?.PixelRect ?? new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
        var safe = Runtime.Screen.SafeArea;
        if (Engine.Ui.Canvases.CanvasSafeArea.AnchorsOf(new Rect(safe.X, safe.Y, safe.Width, safe.Height), canvas) is not { } anchors)
            return;
        foreach (var rt in _children)
        {
            rt.AnchorMin = anchors.Min;
            rt.AnchorMax = anchors.Max;
        }
    }

    private void Cache()
    {
        _canvas ??= GetComponent<Canvas>();
        _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    private void OnRectChanged(RectTransform rect)
    {
        var size = rect.Rect.Size;
        if (size == _lastSize)
            return;
        _lastSize = size;
        RecalculateAll();
    }
}
