namespace Engine.Ui.Layout;

/// <summary>
/// What an element asks of a layout group or size fitter: minimum, preferred and flexible sizes
/// per axis (a negative value means "no opinion"). Of several on one object the highest
/// <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }

    /// <summary>Computes the horizontal values from the children (groups) or the content (texts).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values; runs after the horizontal layout was applied.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>A component that sets rect transforms: a layout group (its children) or a size fitter (its own).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
