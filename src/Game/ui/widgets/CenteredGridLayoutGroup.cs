using System.Numerics;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// A grid that places an incomplete last line by the child alignment of its own width (so a centred grid centres
/// it), and whose fixed column count never asks for more columns than it has children.
/// </summary>
public sealed class CenteredGridLayoutGroup : GridLayoutGroup
{
    /// <summary>A fixed column count never asks for more columns than there are children.</summary>
    protected override (int Min, int Preferred) InputColumns(int count)
    {
        if (ConstraintMode != Constraint.FixedColumnCount) return base.InputColumns(count);
        int columns = Math.Min(ConstraintCount, count);
        return (columns, columns);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            foreach (var child in children)
            {
                child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = CellSize;
            }
            return;
        }
        int n = children.Count;
        if (n == 0) return;
        var (columns, rows) = CellCounts();
        var (perLine, actualColumns, actualRows) = LineCounts(n, columns, rows);
        var cell = CellSize;
        var spacing = Spacing;
        float sx = GetStartOffset(0, actualColumns * cell.X + (actualColumns - 1) * spacing.X);
        float sy = GetStartOffset(1, actualRows * cell.Y + (actualRows - 1) * spacing.Y);
        // The last line's own block, placed by the child alignment like the whole grid.
        int r = n % perLine;
        if (r == 0) r = Math.Min(perLine, n);
        float lx = sx, ly = sy;
        if (StartAxis == RectTransform.Axis.Horizontal) lx = GetStartOffset(0, r * cell.X + (r - 1) * spacing.X);
        else ly = GetStartOffset(1, r * cell.Y + (r - 1) * spacing.Y);
        for (int i = 0; i < n; i++)
        {
            var (px, py) = CellPosition(i, perLine, actualColumns, actualRows);
            bool lastLine = i >= n - r;
            PlaceCell(children[i], (lastLine ? lx : sx) + (cell.X + spacing.X) * px, (lastLine ? ly : sy) + (cell.Y + spacing.Y) * py);
        }
    }
}
