using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>
/// Keeps its rectangle at <see cref="AspectRatio"/> (width ÷ height): one side follows the other,
/// or the rectangle fits inside or covers its parent. It re-applies before the UI pass whenever its
/// size, its parent's size or a setting changed.
/// </summary>
public sealed class AspectRatioFitter : Behaviour
{
    public enum Mode
    {
        None = 0,
        WidthControlsHeight = 1,
        HeightControlsWidth = 2,
        FitInParent = 3,
        EnvelopeParent = 4,
    }

    private Mode _mode;
    private float _aspectRatio = 1f;
    private Vector2 _lastOwn = new(float.NaN), _lastParent = new(float.NaN);

    public Mode AspectMode
    {
        get => _mode;
        set
        {
            _mode = value;
            Apply();
        }
    }

    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            _aspectRatio = value > 0.001f && float.IsFinite(value) ? value : 0.001f;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rt)
            return;
        if (rt.Rect.Size != _lastOwn || rt.ParentSize() != _lastParent)
            Apply();
    }

    /// <summary>Sets the size from the mode and ratio now.</summary>
    public void Apply()
    {
        if (_gameObject is null || !IsActiveAndEnabled || GetComponent<RectTransform>() is not { } rt)
            return;
        var size = rt.Rect.Size;
        var parent = rt.ParentSize();
        switch (_mode)
        {
            case Mode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.X / _aspectRatio);
                break;
            case Mode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.Y * _aspectRatio);
                break;
            case Mode.FitInParent:
            case Mode.EnvelopeParent:
                var fit = new Vector2(parent.X, parent.X / _aspectRatio);
                bool tooTall = fit.Y > parent.Y;
                if (tooTall == (_mode == Mode.FitInParent))
                    fit = new Vector2(parent.Y * _aspectRatio, parent.Y);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = fit - parent;
                break;
        }
        _lastOwn = rt.Rect.Size;
        _lastParent = rt.ParentSize();
    }
}
