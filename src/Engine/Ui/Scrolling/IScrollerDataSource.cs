namespace Engine.Ui.Scrolling;

/// <summary>What a <see cref="RecyclingScroller"/> asks of the list it shows.</summary>
public interface IScrollerDataSource
{
    int GetNumberOfCells(RecyclingScroller scroller);

    /// <summary>The cell's height (vertical scroller) or width (horizontal), in canvas units.</summary>
    float GetCellViewSize(RecyclingScroller scroller, int dataIndex);

    /// <summary>A filled cell for the row, usually taken with <see cref="RecyclingScroller.GetCellView"/>.</summary>
    ScrollerCellItem? GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex);
}
