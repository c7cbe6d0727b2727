/*
 * Tests the grid that centres its cells and the manager of recycled cell containers. The grid
 * tests build a three-column grid in a UiScene, step one frame for the layout and compare cell
 * centres in screen coordinates. The container test registers two components under one name and
 * follows the shared pool from creation to removal.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Ui.Widgets;

namespace Game.Tests.Ui.Widgets;

public sealed class GridAndContainerTests
{
    private static (CenteredGridLayoutGroup Grid, List<RectTransform> Cells) Grid(UiScene ui, int children, Vector2 size)
    {
        var rect = ui.Rect("Grid", size);
        var grid = rect.GameObject.AddComponent<CenteredGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.ConstraintMode = Engine.Ui.Layout.GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var cells = new List<RectTransform>();
        // The cells start at 10 by 10, so a size of 100 by 100 later on shows that the grid has
        // set it.
        for (int i = 0; i < children; i++) cells.Add(ui.Rect("Cell" + i, new(10, 10), parent: rect));
        ui.Host.Step();
        return (grid, cells);
    }

    private static float CentreX(RectTransform cell) => UiBounds(cell).X;

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the cell.
    /// </summary>
    private static Vector2 UiBounds(RectTransform cell)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        cell.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void AnIncompleteLastRowIsCentredUnderTheFullOnes()
    {
        using var ui = new UiScene();
        var (_, cells) = Grid(ui, 7, new(600, 600));
        // Rows of three: columns centred at 390, 500 and 610 of the 1000-wide screen.
        Assert.Equal([390f, 500f, 610f], cells.Take(3).Select(c => MathF.Round(CentreX(c))));
        Assert.Equal([390f, 500f, 610f], cells.Skip(3).Take(3).Select(c => MathF.Round(CentreX(c))));
        // The seventh cell is alone in its row and sits at 500. Aligned with the first column it
        // would be at 390.
        Assert.Equal(500f, MathF.Round(CentreX(cells[6])));
        Assert.True(UiBounds(cells[6]).Y < UiBounds(cells[3]).Y);
        Assert.Equal(new Vector2(100, 100), cells[6].Rect.Size);
    }

    [Fact]
    public void TwoCellsOfAThreeColumnGridAskForTwoColumns()
    {
        using var ui = new UiScene();
        var (grid, cells) = Grid(ui, 2, new(600, 600));
        grid.CalculateLayoutInputHorizontal();
        // Only the columns in use count: 2 * 100 + 10 = 210, where three would ask for 320.
        // Centred on 500 the pair starts at 395, giving centres at 445 and 555.
        Assert.Equal(210f, grid.PreferredWidth);
        Assert.Equal(210f, grid.MinWidth);
        Assert.Equal([445f, 555f], cells.Select(c => MathF.Round(CentreX(c))));
    }

    private sealed class Cell : ScrollerCellItem
    {
    }

    [Fact]
    public void TheFirstContainerOfANameWinsAndEitherOwnerRemovesIt()
    {
        using var ui = new UiScene();
        var manager = new RecycledContainerManager();
        var template = new GameObject("Template").AddComponent<Cell>();
        RecycledContainerComponent Container(string name, int count)
        {
            var go = ui.Rect(name, new(100, 100)).GameObject;
            var component = go.AddComponent<RecycledContainerComponent>();
            component.ContainerName = RecycledContainerNames.Store;
            // Must lose against the chosen ContainerName; the field reads Store once the component
            // is constructed.
            component.CustomContainerName = "ignored";
            component.Items = [new RecycledContainerComponent.RecycledItem { Template = template, PreCreatedItemsCount = count }];
            // Called by hand because no injection container takes part here; this is how the
            // component gets its manager.
            component.Construct(manager);
            return component;
        }
        var first = Container("First", 2);
        var second = Container("Second", 3);
        Assert.Equal("Store", first.CustomContainerName);
        var container = manager.Get("Store")!;
        Assert.Same(first.Transform, container.Holder);
        // The second component adds its 3 cells to the 2 of the first instead of making a
        // container of its own, and the holder stays the first one's transform.
        Assert.Equal(5, container.Pooled.Count);
        Assert.Null(manager.Get("NewsFeed"));

        // Destroying the later owner is enough to remove the whole container and its pooled cells,
        // although the first owner still exists.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(manager.Get("Store"));
        Assert.All(container.Pooled, c => Assert.True(c.IsDestroyed));
        // The name is no longer registered, so this call and the next have nothing to work on and
        // must pass without throwing.
        manager.CreateCellViews("Store", template, 1);
        manager.Remove("Store");
    }
}
