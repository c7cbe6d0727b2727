/*
 * Resizes its own rectangle when a layout pass calls SetLayoutHorizontal and SetLayoutVertical,
 * which each hand their axis to Fit. Changing a mode, enabling or disabling sets _dirty and asks
 * LayoutRebuilder for a rebuild; the flag then stays set until Rebuilt is called.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content, per axis, keeping its anchors.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode _horizontal, _vertical;
    private bool _dirty = true;

    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; SetDirty(); } }

    public FitMode VerticalFit { get => _vertical; set { _vertical = value; SetDirty(); } }

    internal bool NeedsRebuild => _dirty;

    internal void Rebuilt() => _dirty = false;

    /// <summary>
    /// Sets the flag and reports a UI change without asking for a rebuild; SetDirty adds that
    /// request.
    /// </summary>
    internal void MarkDirtyOnly()
    {
        _dirty = true;
        _gameObject?.Transform.MarkUiChanged();
    }

    public void SetDirty()
    {
        MarkDirtyOnly();
        if (_gameObject is not null && GetComponent<RectTransform>() is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    public void SetLayoutHorizontal() => Fit(0);

    public void SetLayoutVertical() => Fit(1);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Fit(int axis)
    {
        var mode = axis == 0 ? _horizontal : _vertical;
        // An unconstrained axis leaves before the resize, so its present size is kept.
        if (mode == FitMode.Unconstrained || GetComponent<RectTransform>() is not { } rt)
            return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
