/*
 * Checks two layout components by the rects they give after a host step. GridLayoutGroup is run
 * over a table of expected cell corners, covering constraint, start corner, start axis and
 * alignment. AspectRatioFitter is run once per mode, then again with a smaller parent to see which
 * modes follow it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui.Layout;

public sealed class GridAndFitterTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Padding leaves 380 × 380 for cells. Three columns and two rows make a block of 3 × 100 + 2 ×
    /// 10 = 320 by 2 × 50 + 5 = 105. Alignment places the block: centred, it starts at 10 + (380 -
    /// 320) / 2 = 40 and 10 + (380 - 105) / 2 = 147.5. The start corner and axis only set the order
    /// in which cells fill the block, so LowerRight begins at (230, 65) and runs left, then up.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Constraint, GridLayoutGroup.Corner, RectTransform.Axis, TextAnchor, float[]> Grids => new()
    {
        // Five cells of 100 × 50 with spacing (10, 5) and padding 10 in a 400 × 400 group; each pair
        // is a cell's top-left corner measured from the group's top-left corner, right and down.
        { GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Horizontal, TextAnchor.UpperLeft,
            [10, 10, 120, 10, 230, 10, 10, 65, 120, 65] },
        { GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.LowerRight, RectTransform.Axis.Horizontal, TextAnchor.UpperLeft,
            [230, 65, 120, 65, 10, 65, 230, 10, 120, 10] },
        { GridLayoutGroup.Constraint.FixedRowCount, GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Vertical, TextAnchor.MiddleCenter,
            [40, 147.5f, 40, 202.5f, 150, 147.5f, 150, 202.5f, 260, 147.5f] },
        { GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Corner.UpperRight, RectTransform.Axis.Horizontal, TextAnchor.LowerRight,
            [290, 285, 180, 285, 70, 285, 290, 340, 180, 340] },
        { GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Corner.LowerLeft, RectTransform.Axis.Vertical, TextAnchor.UpperCenter,
            // seven rows fit, so one column of five from the bottom of a 270-high block
            [150, 230, 150, 175, 150, 120, 150, 65, 150, 10] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_places_cells_by_constraint_corner_axis_and_alignment(
        GridLayoutGroup.Constraint constraint, GridLayoutGroup.Corner corner, RectTransform.Axis axis, TextAnchor alignment, float[] expected)
    {
        var canvas = _ui.Canvas();
        // Centred on the 1000 × 2000 canvas, the group spans x 300 to 700 and y 800 to 1200; the
        // asserts below measure from those edges.
        var groupRect = UiFixture.Rect(canvas, "Grid", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var grid = groupRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.ConstraintMode = constraint;
        // The flexible grids are given 3 as well but must ignore it: the vertical one puts all
        // five cells in one column, as (380 + 5) / 55 allows seven rows.
        grid.ConstraintCount = constraint == GridLayoutGroup.Constraint.FixedRowCount ? 2 : 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;
        var cells = new List<RectTransform>();
        // Cells start at 10 × 10, so the size of 100 × 50 checked later can only come from the
        // grid.
        for (int i = 0; i < 5; i++)
            cells.Add(UiFixture.Rect(groupRect, $"Cell{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(10, 10)));
        _ui.Host.Step();

        for (int i = 0; i < 5; i++)
        {
            var b = UiFixture.Bounds(cells[i]);
            Assert.Equal(expected[2 * i], b.X - 300, 3);
            // Bounds have y up while the table counts down from the group's top, so the cell's
            // upper edge is taken from 1200.
            Assert.Equal(expected[2 * i + 1], 1200 - b.W, 3);
            Assert.Equal(new Vector2(100, 50), new Vector2(b.Z - b.X, b.W - b.Y));
        }
    }

    /// <summary>
    /// The fitted rect starts at 300 × 200 in an 800 × 600 parent. One side controlling the other
    /// gives 300 / 2 = 150 or 200 × 2 = 400. Fitting at ratio 2 takes the full width, as 600 × 2 =
    /// 1200 would be too wide; at 0.25 it takes the full height and 600 × 0.25 = 150. Enveloping
    /// picks the larger choice, 1200 × 600.
    /// </summary>
    [Theory]
    [InlineData(AspectRatioFitter.Mode.WidthControlsHeight, 2f, 300, 150)]
    [InlineData(AspectRatioFitter.Mode.HeightControlsWidth, 2f, 400, 200)]
    [InlineData(AspectRatioFitter.Mode.FitInParent, 2f, 800, 400)]
    [InlineData(AspectRatioFitter.Mode.FitInParent, 0.25f, 150, 600)]
    [InlineData(AspectRatioFitter.Mode.EnvelopeParent, 2f, 1200, 600)]
    public void Aspect_ratio_fitter_sizes_the_rect(AspectRatioFitter.Mode mode, float ratio, float width, float height)
    {
        var canvas = _ui.Canvas();
        var parent = UiFixture.Rect(canvas, "Parent", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(800, 600));
        var rt = UiFixture.Rect(parent, "Fitted", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(300, 200));
        var fitter = rt.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = ratio;
        fitter.AspectMode = mode;
        _ui.Host.Step();
        Assert.Equal(new Vector2(width, height), rt.Rect.Size);

        parent.SizeDelta = new Vector2(400, 300);
        _ui.Host.Step(2);
        // Halving the parent halves the results of the two parent modes. The other modes work from
        // the rect's own side, so they are not compared here.
        if (mode is AspectRatioFitter.Mode.FitInParent or AspectRatioFitter.Mode.EnvelopeParent)
            Assert.Equal(new Vector2(width / 2, height / 2), rt.Rect.Size);
    }
}
