using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>
/// Base of the components that place their children: padding, child alignment, the children that
/// take part (active, with a rect transform, not ignoring layout), and the sizes the group itself
/// asks of its parent. Children are placed from the top-left corner of the group's rectangle.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private List<RectTransform> _rectChildren = [];
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private bool _dirty = true;
    private Vector2 _laidSize = new(float.NaN);

    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }

    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The children laid out, as of the last layout.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    protected RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public int LayoutPriority => 0;

    internal bool NeedsRebuild => _dirty || RectTransform.Rect.Size != _laidSize;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        foreach (var child in Transform)
        {
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<RectTransform>() is not { } rt || LayoutUtility.IgnoresLayout(rt))
                continue;
            _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks the group (and the layout it belongs to) for a rebuild at the next UI pass.</summary>
    public void SetDirty()
    {
        MarkDirtyOnly();
        if (_gameObject is not null && GetComponent<RectTransform>() is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    internal void MarkDirtyOnly()
    {
        _dirty = true;
        _gameObject?.Transform.MarkUiChanged();
    }

    internal void Rebuilt()
    {
        _dirty = false;
        _laidSize = RectTransform.Rect.Size;
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    /// <summary>A child came, went, moved or was switched on or off: an inactive child takes no room.</summary>
    internal override void TransformChildrenChanged() => SetDirty();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _rectChildren = [];
        _dirty = true;
        _laidSize = new Vector2(float.NaN);
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Where a block of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, from padding and child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0, 0.5 or 1: left, centre, right (axis 0) or top, middle, bottom (axis 1).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="pos"/> from the group's left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);

    /// <summary>Places and sizes a child along an axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var delta = child.SizeDelta;
        var p = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            min.X = max.X = 0f;
            delta.X = size;
            p.X = pos + size * pivot.X;
        }
        else
        {
            min.Y = max.Y = 1f;
            delta.Y = size;
            p.Y = -pos - size * (1f - pivot.Y);
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = delta;
        child.AnchoredPosition = p;
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}
