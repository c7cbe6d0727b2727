using System.Numerics;
using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>
/// A grid that places an incomplete last line by the child alignment of its own width (so a centred grid centres
/// it), and whose fixed column count never asks for more columns than it has children.
/// </summary>
public sealed class CenteredGridLayoutGroup : GridLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Min(ConstraintCount, count);
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)ConstraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1, 0);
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
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perLine, actualColumns, actualRows;
        if (StartAxis == Axis.Horizontal)
        {
            perLine = columns;
            actualColumns = Math.Clamp(columns, 1, n);
            actualRows = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)columns));
        }
        else
        {
            perLine = rows;
            actualRows = Math.Clamp(rows, 1, n);
            actualColumns = Math.Clamp(columns, 1, (int)MathF.Ceiling(n / (float)rows));
        }
        var cell = CellSize;
        var spacing = Spacing;
        float sx = GetStartOffset(0, actualColumns * cell.X + (actualColumns - 1) * spacing.X);
        float sy = GetStartOffset(1, actualRows * cell.Y + (actualRows - 1) * spacing.Y);
        int r = n % perLine;
        if (r == 0) r = Math.Min(perLine, n);
        float lx = sx, ly = sy;
        if (StartAxis == Axis.Horizontal) lx = GetStartOffset(0, r * cell.X + (r - 1) * spacing.X);
        else ly = GetStartOffset(1, r * cell.Y + (r - 1) * spacing.Y);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == Axis.Horizontal)
            {
                px = i % perLine;
                py = i / perLine;
            }
            else
            {
                px = i / perLine;
                py = i % perLine;
            }
            if (cornerX == 1) px = actualColumns - 1 - px;
            if (cornerY == 1) py = actualRows - 1 - py;
            bool lastLine = i >= n - r;
            float x = (lastLine ? lx : sx) + (cell.X + spacing.X) * px;
            float y = (lastLine ? ly : sy) + (cell.Y + spacing.Y) * py;
            PlaceCell(children[i], x, y);
        }
    }
}
