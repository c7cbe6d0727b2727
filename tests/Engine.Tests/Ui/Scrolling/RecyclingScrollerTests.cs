/*
 * Checks that RecyclingScroller keeps cells only for the rows in view plus a margin, and reuses
 * them as the list scrolls, jumps and reloads. The constructor builds a 400-unit list of 1000
 * rows, with Rows as the data source and RowCell as the cell; the tests then move the position,
 * step the host and compare the live cells with the window worked out in AssertWindow. Rows counts
 * requests, distinct cells and recycled cells, which shows whether cells were really reused.
 * Changes to the row count reach the scroller only through one of the reload calls.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Engine.Tests.Ui.Scrolling;

public sealed class RecyclingScrollerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RecyclingScroller _scroller;
    private readonly Rows _rows;

    /// <summary>
    /// Runs anew for each test. The event system, the raycaster and the image on the view are there
    /// so that wheel and drag input can reach the list.
    /// </summary>
    public RecyclingScrollerTests()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = _ui.Canvas();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var view = UiFixture.Image(canvas, "List", new(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the top with no height of its own; the rows hang down from y 0,
        // so their anchored positions are negative.
        scroll.Content = UiFixture.Rect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        scroll.ScrollSensitivity = 50;
        _scroller = view.GameObject.AddComponent<RecyclingScroller>();
        _scroller.LookAheadBefore = 100;
        _scroller.LookAheadAfter = 100;
        var template = new Template("Row", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<RowCell>();
        }, active: false);
        _rows = new Rows(EngineObject.Instantiate(template).GetComponent<RowCell>()!, 1000);
        _scroller.Delegate = _rows;
        // Clears the cell's text and counts the recycling; the request balance checked further
        // down depends on this call.
        _scroller.CellViewWillRecycle = cell => ((RowCell)cell).PrepareToReuse();
        // Comes last because it asks the data source for cells, so the delegate, margins and
        // callback must be in place.
        _scroller.ReloadData();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>50-unit rows in a 400-unit view with 100 units of margin on each side, drawn in their order.</summary>
    private void AssertWindow(float position)
    {
        int first = (int)Math.Max(0, MathF.Floor((position - 100) / 50));
        // A row that starts exactly on the far edge is left out. At position 0 the edge is 500,
        // which gives rows 0 to 9; at 137 it is 637, which gives rows 0 to 12.
        int last = (int)Math.Min(_rows.Count - 1, MathF.Ceiling((position + 500) / 50) - 1);
        Assert.Equal(Enumerable.Range(first, last - first + 1), _scroller.ActiveCellViews.Select(c => c.DataIndex));
        // Compares the active children in sibling order as well, since that decides the drawing
        // order; inactive children are skipped.
        var content = _scroller.ScrollRect.Content!.Transform;
        Assert.Equal(Enumerable.Range(first, last - first + 1), Enumerable.Range(0, content.ChildCount).Select(content.GetChild)
            .Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.GetComponent<ScrollerCellItem>()!.DataIndex));
        foreach (var cell in _scroller.ActiveCellViews)
        {
            Assert.True(cell.GameObject.ActiveInHierarchy);
            Assert.Equal(-50 * cell.DataIndex, cell.RectTransform.AnchoredPosition.Y);
            Assert.Equal($"row {cell.DataIndex}", ((RowCell)cell).Shown);
        }
    }

    [Fact]
    public void A_thousand_rows_keep_only_the_visible_cells_and_the_margin_alive_and_reuse_them()
    {
        _ui.Host.Step();
        AssertWindow(0);
        Assert.Equal(50_000 - 400, _scroller.ScrollSize);

        // Down and back up: the cells coming in at either end take their row's place in the drawing order.
        for (float p = 0; p <= 6000; p += 137)
        {
            _scroller.ScrollPosition = p;
            _ui.Host.Step();
            AssertWindow(p);
        }
        for (float p = 6000; p >= 0; p -= 137)
        {
            _scroller.ScrollPosition = p;
            _ui.Host.Step();
            AssertWindow(p);
        }
        // The 600-unit window touches at most 13 rows, so this bound leaves room for one spare
        // cell.
        Assert.True(_rows.Created <= 14, $"{_rows.Created} cells were made");
        Assert.True(_rows.Requests > 100);
        // Each request handed out a cell that is either still active or has been recycled since,
        // so the two counts must balance.
        Assert.Equal(_rows.Requests - _scroller.ActiveCellViews.Count, RowCell.Recycled(_rows));

        // Far past the end, so the position must be held at the last row.
        _scroller.ScrollPosition = 1e9f;
        _ui.Host.Step();
        Assert.Equal(999, _scroller.EndDataIndex);
        Assert.Equal(1, _scroller.NormalizedScrollPosition);
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_list_and_cells_follow()
    {
        _ui.Host.Step();
        var input = _ui.Host.Input!;
        input.MoveMouse(new Vector2(500, 1000));
        // Ten notches at a sensitivity of 50 move the list by 500.
        input.ScrollBy(new Vector2(0, -10));
        _ui.Host.Step();
        Assert.Equal(500, _scroller.ScrollPosition, 2);
        AssertWindow(500);

        input.PressMouse();
        _ui.Host.Step();
        // Ten steps of 30 drag the list by 300 at most, from 500 to 800, so ending beyond that
        // takes movement that goes on after the release.
        for (int i = 1; i <= 10; i++)
        {
            input.MoveMouse(new Vector2(500, 1000 + 30 * i));
            _ui.Host.Step();
        }
        input.ReleaseMouse();
        _ui.Host.Step(120);
        Assert.True(_scroller.ScrollPosition > 800);
        AssertWindow(_scroller.ScrollPosition);
        Assert.True(_rows.Created <= 14);
    }

    [Fact]
    public void Reload_keeps_or_resets_the_position_and_jumps_reach_a_row()
    {
        _scroller.JumpToDataIndex(500);
        Assert.Equal(25_000, _scroller.ScrollPosition);
        _ui.Host.Step();
        // The 100-unit margin holds rows 498 and 499 ahead of the target, which puts row 500
        // third.
        Assert.Same(_scroller.GetCellViewAtDataIndex(500), _scroller.ActiveCellViews[2]);

        _rows.Count = 2000;
        // The fraction is kept, not the row: twice as many rows put the same fraction at about
        // twice the distance.
        float n = _scroller.NormalizedScrollPosition;
        _scroller.ReloadDataKeepingPosition();
        Assert.Equal(n, _scroller.NormalizedScrollPosition, 4);
        _ui.Host.Step();
        AssertWindow(_scroller.ScrollPosition);

        _scroller.JumpToDataIndex(10, tweenTime: 0.5f);
        // After 15 frames the half-second jump is still under way, and after 35 it must be over.
        _ui.Host.Step(15);
        Assert.True(_scroller.IsTweening);
        _ui.Host.Step(20);
        Assert.False(_scroller.IsTweening);
        Assert.Equal(500, _scroller.ScrollPosition, 2);

        // A reload half-way through a jump: plain keeps the position reached, keeping the scroll goes on to the row.
        _scroller.JumpToDataIndex(20, tweenTime: 0.5f);
        _ui.Host.Step(15);
        _scroller.ReloadDataKeepingScroll();
        Assert.True(_scroller.IsTweening);
        _ui.Host.Step(20);
        Assert.False(_scroller.IsTweening);
        Assert.Equal(1000, _scroller.ScrollPosition, 2);
        _scroller.JumpToDataIndex(10, tweenTime: 0.5f);
        _ui.Host.Step(15);
        _scroller.ReloadDataKeepingPosition();
        Assert.False(_scroller.IsTweening);
        _ui.Host.Step(20);
        // The bounds leave out both ends of the jump from 1000 to 500, which proves that it
        // stopped on the way.
        Assert.InRange(_scroller.ScrollPosition, 500.5f, 999.5f);
        _scroller.JumpToDataIndex(30, tweenTime: 0.5f);
        _ui.Host.Step(5);
        // Finishes the jump at once, without another frame: row 30 starts at 1500.
        _scroller.CompleteJump();
        Assert.False(_scroller.IsTweening);
        Assert.Equal(1500, _scroller.ScrollPosition, 2);

        // An empty list must drop its cells and return to 0 rather than keep a position that no
        // longer exists.
        _rows.Count = 0;
        _scroller.ReloadData();
        Assert.Empty(_scroller.ActiveCellViews);
        Assert.Equal(0, _scroller.ScrollPosition);
    }

    [Fact]
    public void Cells_made_in_advance_in_a_shared_container_are_taken_first()
    {
        var holder = new GameObject("Pool");
        holder.AddComponent<RectTransform>();
        var container = new RecycledCellContainer(holder.Transform);
        // Twenty is more than the ten cells needed at position 0, so no new one should have to be
        // made.
        container.CreateCellViews(_rows.Template, 20);
        Assert.Equal(20, container.Pooled.Count);
        var made = container.Pooled.ToHashSet();
        // Set before the reload, so that the reload takes its cells from this container.
        _scroller.Container = container;
        _scroller.ReloadData();
        _ui.Host.Step();
        Assert.All(_scroller.ActiveCellViews, c => Assert.Contains(c, made));
        Assert.Equal(20 - _scroller.ActiveCellViews.Count, container.Pooled.Count);

        container.PrepareAllForReuse();
        container.Release();
        Assert.Empty(container.Pooled);
    }

    [Fact]
    public void A_horizontal_scroller_lays_cells_left_to_right()
    {
        var canvas = _ui.Canvas("Second");
        var view = UiFixture.Image(canvas, "Row", new(400, 100));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = UiFixture.Rect(view, "Content", Vector2.Zero, new(0, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var scroller = view.GameObject.AddComponent<RecyclingScroller>();
        scroller.ScrollDirection = RecyclingScroller.ScrollDirectionType.Horizontal;
        var rows = new Rows(_rows.Template, 50) { Size = 100 };
        scroller.Delegate = rows;
        scroller.ReloadData();
        scroller.ScrollPosition = 250;
        _ui.Host.Step();
        // No margins are set here: the view covers 250 to 650, which cells 2 to 6 just fill.
        Assert.Equal([2, 3, 4, 5, 6], scroller.ActiveCellViews.Select(c => c.DataIndex));
        Assert.Equal([200f, 300, 400, 500, 600], scroller.ActiveCellViews.Select(c => c.RectTransform.AnchoredPosition.X));
        // Scrolling forward moves the content to the left, hence the negative x.
        Assert.Equal(-250, scroll.Content.AnchoredPosition.X);
        // The test never sets these axes; they follow from the scroller's direction.
        Assert.True(scroll.Horizontal && !scroll.Vertical);
    }

    private sealed class Rows(RowCell template, int count) : IScrollerDataSource
    {
        /// <summary>
        /// Holds each distinct cell once, so its size tells how many cells were made however often
        /// they are reused.
        /// </summary>
        private readonly HashSet<RowCell> _seen = [];

        public RowCell Template { get; } = template;
        public int Count { get; set; } = count;
        public int Requests { get; private set; }
        public int Created => _seen.Count;
        public int RecycledCount { get; set; }

        public int GetNumberOfCells(RecyclingScroller scroller) => Count;

        public float Size { get; init; } = 50;

        public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => Size;

        /// <summary>
        /// The scroller supplies a cell for the template, and this fills it in. The text must be
        /// set on every request because recycling clears it.
        /// </summary>
        public ScrollerCellItem GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
        {
            Requests++;
            var cell = (RowCell)scroller.GetCellView(Template);
            cell.Owner = this;
            _seen.Add(cell);
            cell.Shown = $"row {dataIndex}";
            return cell;
        }
    }

    private sealed class RowCell : ScrollerCellItem
    {
        public string Shown { get; set; } = "";
        public Rows? Owner { get; set; }

        public static int Recycled(Rows rows) => rows.RecycledCount;

        /// <summary>
        /// The owner is null for a pooled cell that was never handed out, and such a cell is not
        /// counted. Clearing the text makes a reused cell that was not refilled fail the window
        /// check.
        /// </summary>
        public override void PrepareToReuse()
        {
            if (Owner is not null)
                Owner.RecycledCount++;
            Shown = "";
        }
    }
}
