using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Scrolling;

/// <summary>
/// Base of a cell of a <see cref="RecyclingScroller"/>: cells with the same identifier are reused for
/// one another. The scroller sets the indexes and <see cref="Active"/>; it calls
/// <see cref="PrepareToReuse"/> (through the data source's will-recycle callback, by convention) before
/// a cell leaves the view and is pooled.
/// </summary>
public abstract class ScrollerCellItem : Behaviour
{
    /// <summary>The pool key: cells are only reused for cells of the same identifier.</summary>
    public virtual string CellIdentifier { get; set; } = "default";

    /// <summary>The cell's place among the cells the scroller lays out.</summary>
    public virtual int CellIndex { get; set; }

    /// <summary>The row of data the cell shows.</summary>
    public virtual int DataIndex { get; set; }

    /// <summary>True while the cell is in use in a scroller.</summary>
    public virtual bool Active { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Redraws the cell from its data; called by <see cref="RecyclingScroller.RefreshActiveCellViews"/>.</summary>
    public virtual void RefreshCellView()
    {
    }

    /// <summary>Lets go of what the cell held for its last row.</summary>
    public virtual void PrepareToReuse()
    {
    }
}
