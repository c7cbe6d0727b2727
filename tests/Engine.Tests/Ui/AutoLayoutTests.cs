/*
 * Checks where the layout groups and the size fitter put their rectangles. Tests build a small
 * tree under a UiFixture canvas, step the host so that the layout pass runs, and then compare
 * bounds; a change shows up only after another step, or after a forced rebuild. Bounds are left,
 * bottom, right and top, with y growing upwards on a canvas 2000 high, so distances from the top
 * are subtracted from 2000.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class AutoLayoutTests
{
    /// <summary>
    /// Anchors and pivot sit in the middle and the position is zero, so any other place a box ends
    /// up in comes from the layout.
    /// </summary>
    private static RectTransform Box(Component parent, string name, float w, float h) =>
        UiFixture.Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(w, h));

    [Fact]
    public void HorizontalGroupPlacesChildrenInARowWithPaddingSpacingAndAlignment()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var row = UiFixture.Rect(canvas, "row", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20;
        // Without forced expansion the spare room stays outside the children, and the alignment
        // can centre them.
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Box(row, "a", 100, 40);
        var b = Box(row, "b", 50, 90);
        ui.Host.Step();
        // 100 + 20 + 50 = 170 wide, centred in 400: starts at 115 from the row's left edge.
        Assert.Equal(new Vector4(115, 2000 - 70, 215, 2000 - 30), UiFixture.Bounds(a));
        Assert.Equal(new Vector4(235, 2000 - 95, 285, 2000 - 5), UiFixture.Bounds(b));
        // The 170 of content plus 10 of padding on each side.
        Assert.Equal(190f, group.PreferredWidth);

        // A new child joins the row at the next pass.
        var c = Box(row, "c", 30, 30);
        ui.Host.Step();
        // The row is now 220 wide and starts at 90, so c begins at 90 + 100 + 20 + 50 + 20 = 280.
        Assert.Equal(280f, UiFixture.Bounds(c).X, 3);
    }

    [Fact]
    public void VerticalGroupSharesSpareRoomByFlexibleSize()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var column = UiFixture.Rect(canvas, "column", new(0, 0), new(0, 0), new(0, 0), Vector2.Zero, new(200, 400));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        var top = Box(column, "top", 10, 10);
        var e = top.GameObject.AddComponent<LayoutElement>();
        e.PreferredHeight = 100;
        var rest = Box(column, "rest", 10, 10);
        var f = rest.GameObject.AddComponent<LayoutElement>();
        f.PreferredHeight = 50;
        f.FlexibleHeight = 1;
        // The preferred heights use 150 of 400. The remaining 250 goes to the only flexible child,
        // which grows from 50 to 300.
        ui.Host.Step();
        Assert.Equal(new Vector4(0, 300, 200, 400), UiFixture.Bounds(top));
        Assert.Equal(new Vector4(0, 0, 200, 300), UiFixture.Bounds(rest));

        // An ignored child takes no room, so the other one fills the whole column.
        e.IgnoreLayout = true;
        ui.Host.Step();
        Assert.Equal(new Vector4(0, 0, 200, 400), UiFixture.Bounds(rest));
    }

    /// <summary>A column at the canvas's top-left holding three 50-high boxes, 10 apart: their tops at 0, 60 and 120 down.</summary>
    private static (RectTransform Column, RectTransform[] Boxes) ColumnOfThree(Component parent)
    {
        var column = UiFixture.Rect(parent, "column", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(100, 400));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // The group only positions the boxes: they keep their 50 by 50 size, and spare height
        // doesn't widen the gaps.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        return (column, [Box(column, "first", 50, 50), Box(column, "middle", 50, 50), Box(column, "last", 50, 50)]);
    }

    /// <summary>
    /// Distance from the canvas's top edge down to the rectangle's upper edge.
    /// </summary>
    private static float Top(RectTransform rt) => 2000 - UiFixture.Bounds(rt).W;

    [Fact]
    public void VerticalGroupClosesUpBehindADeactivatedChildAndOpensAgainWhenItReturns()
    {
        using var ui = new UiFixture();
        var (_, boxes) = ColumnOfThree(ui.Canvas());
        ui.Host.Step();
        Assert.Equal(120f, Top(boxes[2]), 3);

        boxes[1].GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(0f, Top(boxes[0]), 3);
        // The gap goes along with the inactive box, so the last one moves up by 60, from 120 to
        // 60.
        Assert.Equal(60f, Top(boxes[2]), 3);

        boxes[1].GameObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal(60f, Top(boxes[1]), 3);
        Assert.Equal(120f, Top(boxes[2]), 3);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("moved to another parent")]
    [InlineData("moved to the end")]
    public void VerticalGroupFollowsItsChildrenComingGoingAndReordering(string change)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var (_, boxes) = ColumnOfThree(canvas);
        ui.Host.Step();
        var middle = boxes[1];
        switch (change)
        {
            // The immediate form removes the object before the next step lays out the column.
            case "destroyed": EngineObject.DestroyImmediate(middle.GameObject); break;
            case "moved to another parent": middle.Transform.SetParent(canvas.Transform, false); break;
            case "moved to the end": middle.Transform.SetAsLastSibling(); break;
        }
        ui.Host.Step();
        Assert.Equal(0f, Top(boxes[0]), 3);
        // In all three cases the last box moves up to second place; only the reordered box is
        // still in the column, now third at 120.
        Assert.Equal(60f, Top(boxes[2]), 3);
        if (change == "moved to the end")
            Assert.Equal(120f, Top(middle), 3);
    }

    [Fact]
    public void ACopiedGroupLaysOutItsOwnChildrenBesideTheOriginal()
    {
        using var ui = new UiFixture();
        var (outer, _) = ColumnOfThree(ui.Canvas());
        var (inner, boxes) = ColumnOfThree(outer);
        // Three boxes and two gaps make 170. The outer column places its children by their own
        // height, so the original starts at 180 and its copy at 180 + 170 + 10 = 360.
        inner.SizeDelta = new Vector2(100, 170);
        ui.Host.Step();
        var copy = EngineObject.Instantiate(inner, outer.Transform);
        ui.Host.Step();
        // The copy stands last in the outer column, below its three boxes and the original.
        var copied = copy.Transform.Cast<Transform>().Select(t => t.GameObject.GetComponent<RectTransform>()!).ToArray();
        Assert.Equal(360f, Top(copied[0]), 3);

        boxes[1].GameObject.SetActive(false);
        ui.Host.Step();
        // Only the original closes up. Its own height stays 170, so the copy below it doesn't move
        // either.
        Assert.Equal(60f + 180f, Top(boxes[2]), 3);
        Assert.Equal(new[] { 360f, 420f, 480f }, copied.Select(b => MathF.Round(Top(b), 3)));
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0f, 290f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 220f, 290f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0f, 180f)]
    public void GridFillsCellsFromItsStartCorner(GridLayoutGroup.Corner corner, float firstX, float firstY)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var grid = UiFixture.Rect(canvas, "grid", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(340, 390));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(10, 10);
        layout.StartCorner = corner;
        var cells = Enumerable.Range(0, 5).Select(i => Box(grid, "c" + i, 1, 1)).ToArray();
        ui.Host.Step();
        // Three columns fit in 340; two rows are used; the block sits at the top-left of the grid.
        var first = UiFixture.Bounds(cells[0]);
        // The two rows take 210 from the top edge at 390, so their bottoms are at 290 and 180. The
        // corner only decides which cell is filled first: the right-hand column starts at 2 * 110
        // = 220.
        Assert.Equal(new Vector2(firstX, firstY), new Vector2(first.X, first.Y));
        // The grid sets the cell size, replacing the 1 by 1 the boxes were made with.
        Assert.Equal(new Vector2(100, 100), cells[4].Rect.Size);
        // Three cells of 100 and two gaps of 10, without the 20 left over in the grid.
        Assert.Equal(320f, layout.PreferredWidth);
    }

    [Fact]
    public void ContentSizeFitterFollowsTheTextsPreferredSize()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = Box(canvas, "label", 10, 10);
        var label = rt.GameObject.AddComponent<UiText>();
        label.Font = FakeFontFace.Font();
        label.FontSize = 20;
        label.Text = "abc";
        var fitter = rt.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Host.Step();
        // The fake font at size 20 is 10 wide per character, so three characters give 30.
        Assert.Equal(new Vector2(30, 20), rt.Rect.Size);
        label.Text = "abcdef";
        ui.Host.Step();
        Assert.Equal(new Vector2(60, 20), rt.Rect.Size);

        label.Text = "x";
        // A forced rebuild applies the new text at once, with no host step in between.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        Assert.Equal(new Vector2(10, 20), rt.Rect.Size);
    }
}
