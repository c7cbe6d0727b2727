/*
 * Holds layout sizes set by hand, so both calculate methods are empty and layout passes read the
 * stored values. Every setter goes through Set, which on a real change marks the object's own
 * controllers and the unbroken chain of active groups above it for rebuild. Enabling and disabling
 * do the same, because a disabled element is skipped when sizes are read.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Overrides the sizes a layout group reads for its object, or takes the object out of the layout.</summary>
public class LayoutElement : Behaviour, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// Starts above the fixed 0 of LayoutGroup, so a size set here beats that of a group on the
    /// same object.
    /// </summary>
    private int _priority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int LayoutPriority { get => _priority; set => Set(ref _priority, value); }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => MarkParent();

    protected override void OnDisable() => MarkParent();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkParent();
    }

    /// <summary>
    /// Without a rect transform there is no layout to mark, so nothing happens.
    /// </summary>
    private void MarkParent()
    {
        if (GetComponent<RectTransform>() is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
