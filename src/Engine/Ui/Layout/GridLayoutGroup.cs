/*
 * Works out how much room a grid of equal cells needs, then places the children in it. The
 * calculate methods turn the child count and the constraint into columns and rows and pass the
 * resulting sizes to SetLayoutInputForAxis. SetLayoutHorizontal sets the cell widths;
 * SetLayoutVertical places the children on both axes through CellCounts, LineCounts, CellPosition
 * and PlaceCell. With the flexible constraint the row count depends on the rectangle's current
 * width, so that width must be final before the vertical input is calculated.
 */
using System.Numerics;

namespace Engine.Ui.Layout;

/// <summary>Places its children in a grid of equal cells, filled from a start corner along a start axis.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// CellPosition computes with these numbers: odd values start at the right, values from 2 up
    /// start at the bottom.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Corner _startCorner;
    private RectTransform.Axis _startAxis;
    private Constraint _constraint;
    /// <summary>
    /// The property setter keeps this at 1 or more, so the divisions and remainders that use it
    /// have no zero divisor.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public Corner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public RectTransform.Axis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }
    public Constraint ConstraintMode { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var (minColumns, preferredColumns) = InputColumns(RectChildren.Count);
        // Each column brings one spacing and the surplus one is taken off again: padding 20, cell
        // 100, spacing 10 and 3 columns give 20 + 110 * 3 - 10 = 340.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    /// <summary>The columns the grid asks room for, at least and preferably, for <paramref name="count"/> children.</summary>
    protected virtual (int Min, int Preferred) InputColumns(int count) => _constraint switch
    {
        Constraint.FixedColumnCount => (_constraintCount, _constraintCount),
        Constraint.FixedRowCount => ((int)MathF.Ceiling(count / (float)_constraintCount - 0.001f), (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f)),
        _ => (1, (int)MathF.Ceiling(MathF.Sqrt(count))),
    };

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                // Rounds up, less a small tolerance so that a rounding error does not add a row: 6
                // children in 3 columns give 2 rows, 7 give 3.
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                float width = RectTransform.Rect.Width;
                // A row of n cells has n - 1 gaps, so one spacing is added before dividing: width
                // 320 without padding, cell 100 and spacing 10 give 330.001 / 110, hence 3
                // columns. Without it the result would be 2.
                int columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        float space = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Offset 0 is provisional: the real column is set in SetLayoutVertical, since it can
        // depend on the row count too.
        foreach (var child in RectChildren)
            SetChildAlongAxis(child, 0, 0, _cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        var (cellsX, cellsY) = CellCounts();
        int count = RectChildren.Count;
        var (perMain, actualX, actualY) = LineCounts(count, cellsX, cellsY);
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            var (px, py) = CellPosition(i, perMain, actualX, actualY);
            PlaceCell(RectChildren[i], start.X + (_cellSize.X + _spacing.X) * px, start.Y + (_cellSize.Y + _spacing.Y) * py);
        }
    }

    /// <summary>Cells per line along the start axis, and the columns and rows the children actually fill.</summary>
    protected (int PerLine, int Columns, int Rows) LineCounts(int count, int cellsX, int cellsY)
    {
        // The cells that fit are cut to those the children fill, so the block is aligned by its
        // real size: 2 children where 5 fit across give 2 columns and 1 row. The inner Math.Max
        // matters for an empty group, because Math.Clamp throws when its maximum is below its
        // minimum.
        if (_startAxis == RectTransform.Axis.Horizontal)
            return (cellsX, Math.Clamp(cellsX, 1, Math.Max(1, count)), Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsX))));
        return (cellsY, Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsY))), Math.Clamp(cellsY, 1, Math.Max(1, count)));
    }

    /// <summary>The column and row of child <paramref name="index"/>, counted from the start corner.</summary>
    protected (int Column, int Row) CellPosition(int index, int perLine, int columns, int rows)
    {
        int px = _startAxis == RectTransform.Axis.Horizontal ? index % perLine : index / perLine;
        int py = _startAxis == RectTransform.Axis.Horizontal ? index / perLine : index % perLine;
        // Mirrors the index within the filled block: with 3 columns, column 0 becomes 2, so a
        // short last row still begins at the start corner's side.
        if ((int)_startCorner % 2 == 1) px = columns - 1 - px;
        if ((int)_startCorner / 2 == 1) py = rows - 1 - py;
        return (px, py);
    }

    /// <summary>Puts one child's cell with its top-left corner at (x, y) from the group's top-left corner.</summary>
    protected void PlaceCell(RectTransform child, float x, float y)
    {
        SetChildAlongAxis(child, 0, x, _cellSize.X);
        SetChildAlongAxis(child, 1, y, _cellSize.Y);
    }

    /// <summary>Cells that fit per row and per column, by the constraint.</summary>
    protected (int X, int Y) CellCounts()
    {
        var rect = RectTransform.Rect;
        int count = RectChildren.Count;
        int x = 1, y = 1;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                x = _constraintCount;
                // Integer division rounded up: 7 children in 3 columns give 2 + 1 = 3 rows.
                if (count > x) y = count / x + (count % x > 0 ? 1 : 0);
                break;
            case Constraint.FixedRowCount:
                y = _constraintCount;
                if (count > y) x = count / y + (count % y > 0 ? 1 : 0);
                break;
            default:
                // Cells that do not advance would make the division meaningless, so the count is
                // unlimited here and LineCounts cuts it down to what the children fill.
                x = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                y = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        return (x, y);
    }
}
