/*
 * Checks which rows RectsComparer reports as entering or leaving a scroll window. The constructor
 * builds an inactive view, wires the scroll rect, content and comparer, and steps the host once.
 * Each test then hands over rows, scrolls, and compares the collected show and hide events or the
 * shown set. Events pile up in one list, so a test clears it before the step it wants to look at.
 */
using System.Numerics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Tests.Pet.Room;

/// <summary>A 400×400 window over a column of 100-unit rows.</summary>
public sealed class RectsComparerTests : IDisposable
{
    private readonly RoomUi _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly RectsComparer _comparer;
    private readonly List<string> _events = [];

    public RectsComparerTests()
    {
        var view = _ui.Inactive("List", new(400, 400));
        view.SetActive(true);
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Movement = ScrollRect.MovementType.Unrestricted;
        // Without inertia, and with only vertical movement left on, the content stays where a test
        // puts it.
        _scroll.Inertia = false;
        _scroll.Horizontal = false;
        _content = view.GetComponent<RectTransform>()!.CreateRectChild("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
        _scroll.Content = _content;
        _comparer = view.AddComponent<RectsComparer>();
        _comparer.OnRectShow += (i, _) => _events.Add("show " + i);
        _comparer.OnRectHide += (i, _) => _events.Add("hide " + i);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Rows run downwards from the content's top: row 0 spans y -100 to 0 and row 4 spans -500 to
    /// -400.
    /// </summary>
    private static List<Rect> Rows(int count) => Enumerable.Range(0, count).Select(i => new Rect(-200, -(i + 1) * 100, 400, 100)).ToList();

    private void ScrollTo(float y)
    {
        _content.AnchoredPosition = new Vector2(0, y);
        _ui.Host.Step();
    }

    [Fact]
    public void Cells_in_view_are_reported_at_once_and_a_scroll_out_and_back_reports_once_each()
    {
        _comparer.SetScrollRects(_scroll, Rows(20));
        Assert.Equal(["show 0", "show 1", "show 2", "show 3"], _events);

        _events.Clear();
        // At 150 the window covers y -150 to -550, which rows 1 to 5 overlap. At 160 the same rows
        // overlap, so nothing is reported.
        ScrollTo(150);
        Assert.Equal(["hide 0", "show 4", "show 5"], _events);
        _events.Clear();
        ScrollTo(160);
        Assert.Empty(_events);
        ScrollTo(0);
        Assert.Equal(["show 0", "hide 4", "hide 5"], _events);
    }

    [Fact]
    public void A_margin_reports_a_cell_before_it_is_visible()
    {
        // The margin stretches the lower edge from -400 to -450, which reaches into row 4.
        _comparer.SetOffset(0, 0, 50, 0);
        _comparer.SetScrollRects(_scroll, Rows(20));
        Assert.Equal(["show 0", "show 1", "show 2", "show 3", "show 4"], _events);
    }

    [Fact]
    public void Removing_a_cell_moves_the_later_shown_cells_down_and_clearing_stops_the_reports()
    {
        _comparer.SetScrollRects(_scroll, Rows(20));
        ScrollTo(100);
        Assert.Equal([1, 2, 3, 4], _comparer.ShownRects.Order());
        _events.Clear();

        // The rectangles are the owner's: after the removal the former cell 5 still lies on the window's edge.
        _comparer.RemoveRect(2);
        // With 2 gone, the former 3 and 4 become 2 and 3, without a hide or show.
        Assert.Equal([1, 2, 3], _comparer.ShownRects.Order());
        Assert.Empty(_events);

        _events.Clear();
        _comparer.ClearData();
        ScrollTo(700);
        Assert.Empty(_events);
        Assert.Empty(_comparer.ShownRects);
    }
}
