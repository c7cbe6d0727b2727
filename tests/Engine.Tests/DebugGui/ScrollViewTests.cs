/*
 * Tests scroll views through a GuiHarness: dragging the bar, the wheel, clicks on scrolled rows,
 * clipping and the limits of the position. Most tests share the nested List, whose callback feeds
 * Position into the scroll view and stores the result for the next frame. Row rectangles are in
 * content coordinates, while View is in those of the area, so a click's content position is its
 * offset in the view plus the scroll.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;

namespace Engine.Tests.DebugGui;

public class ScrollViewTests
{
    private static bool IsRepaint => GuiEvent.Current?.Type == GuiEventType.Repaint;

    /// <summary>
    /// A column of buttons in a view 100 high. The constructor runs one frame, so Rows and View are
    /// filled before a test reads them.
    /// </summary>
    private sealed class List
    {
        public Vector2 Position;
        public RectangleF View;
        public readonly List<RectangleF> Rows = new();
        public int Clicked = -1;
        public GuiHarness H;

        public List(int rows = 50)
        {
            H = new GuiHarness(() =>
            {
                GuiLayout.BeginArea(new RectangleF(0, 0, 200, 400));
                Position = GuiLayout.BeginScrollView(Position, GuiLayout.Height(100));
                // Cleared in the same pass that refills it, so Rows holds the rows of one frame
                // only.
                if (IsRepaint) Rows.Clear();
                for (int i = 0; i < rows; i++)
                {
                    if (GuiLayout.Button("Row " + i)) Clicked = i;
                    if (IsRepaint) Rows.Add(GuiLayoutUtility.GetLastRect());
                }
                GuiLayout.EndScrollView();
                // Read after EndScrollView, when the last rectangle is that of the view and not of
                // a row.
                if (IsRepaint) View = GuiLayoutUtility.GetLastRect();
                GuiLayout.EndArea();
            });
            H.Frame();
        }
    }

    [Fact]
    public void Dragging_the_scroll_bar_scrolls_and_the_position_stays_between_frames()
    {
        var l = new List();
        Assert.Equal(100, l.View.Height);
        float bar = GuiSkin.CreateDefault().ScrollbarSize;
        // Content rows leave room for the vertical bar.
        Assert.True(l.Rows[0].Right <= l.View.Width - bar);
        var thumbTop = new Vector2(l.View.Right - bar / 2, l.View.Y + 5);
        l.H.Drag(thumbTop, thumbTop + new Vector2(0, 30));
        float after = l.Position.Y;
        // The thumb moves 30, but the content is far taller than the view and scrolls by more than
        // 100.
        Assert.True(after > 100, $"scrolled to {after}");
        for (int i = 0; i < 5; i++) l.H.Frame();
        Assert.Equal(after, l.Position.Y);

        // Dragging past the end stops at the last row.
        l.H.Drag(thumbTop + new Vector2(0, 30), thumbTop + new Vector2(0, 500));
        float contentHeight = l.Rows[^1].Bottom + 3;
        // The furthest position is the content height, with the last row's margin of 3, less the
        // view's 100.
        Assert.Equal(contentHeight - 100, l.Position.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_clicks_reach_scrolled_rows()
    {
        var l = new List();
        var inside = new Vector2(l.View.X + 50, l.View.Y + 50);
        l.H.Frame(GuiEvent.ScrollWheel(inside, new Vector2(0, 2)));
        l.H.Frame();
        // A wheel delta of 2 scrolls by 60, so one unit is 30.
        Assert.Equal(60, l.Position.Y);
        // This point lies outside the area, so the wheel must not reach the view.
        l.H.Frame(GuiEvent.ScrollWheel(new Vector2(390, 590), new Vector2(0, 2)));
        l.H.Frame();
        Assert.Equal(60, l.Position.Y);
        // Ten units up would lead to 60 - 300 = -240; the position stops at 0.
        l.H.Frame(GuiEvent.ScrollWheel(inside, new Vector2(0, -10)));
        l.H.Frame();
        Assert.Equal(0, l.Position.Y);

        // Scrolled by 60: the row drawn at the view's top is the one whose content rectangle starts near y 60.
        l.Position = new Vector2(0, 60);
        l.H.Frame();
        // The click lands 10 below the view's top, at content y 70, so the first row ending beyond
        // 70 is the one to expect.
        int expected = l.Rows.FindIndex(r => r.Bottom > 60 + 10);
        l.H.Click(new Vector2(l.View.X + 40, l.View.Y + 10));
        Assert.Equal(expected, l.Clicked);
        // A row scrolled out of sight above the view cannot be clicked through the area above it.
        l.Clicked = -1;
        // Clicks 20 below the view, where the content would continue at y 180 if it were not
        // clipped.
        l.H.Click(new Vector2(l.View.X + 40, l.View.Bottom + 20));
        Assert.Equal(-1, l.Clicked);
    }

    [Fact]
    public void Content_shorter_than_the_view_shows_no_bar_and_does_not_scroll()
    {
        var l = new List(rows: 2);
        Assert.Equal(l.View.Width - 8, l.Rows[0].Width); // full width less the button margins
        l.H.Frame(GuiEvent.ScrollWheel(new Vector2(50, 50), new Vector2(0, 3)));
        l.H.Frame();
        Assert.Equal(Vector2.Zero, l.Position);
    }

    [Fact]
    public void Scroll_views_clip_their_content_and_restore_the_clip()
    {
        var l = new List();
        // The constructor has already drawn a frame, so the view's clip must be closed again by
        // now.
        Assert.Equal(0, l.H.Renderer.OpenClips);
        // Rows far below the view are outside the clip, yet laid out.
        Assert.True(l.Rows[^1].Bottom > 1000);
    }

    [Fact]
    public void Buttons_placed_by_hand_inside_a_laid_out_scroll_view_sit_at_content_offsets()
    {
        var pos = Vector2.Zero;
        int loaded = -1;
        RectangleF view = default;
        var h = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new RectangleF(0, 0, 340, 400));
            pos = GuiLayout.BeginScrollView(pos, GuiLayout.Height(124));
            // Buttons with explicit rectangles take no room in the layout. This space reserves
            // their 144, so the content exceeds the 124 high view by 20.
            GuiLayout.Space(24 * 6);
            for (int i = 0; i < 6; i++)
                if (Gui.Button(new RectangleF(4, i * 24, 300, 20), "save " + i)) loaded = i;
            GuiLayout.EndScrollView();
            if (IsRepaint) view = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndArea();
        });
        h.Frame();
        Assert.Equal(124, view.Height);
        // Offset 58 falls inside button 2, which spans 48 to 68.
        h.Click(new Vector2(view.X + 50, view.Y + 24 * 2 + 10));
        Assert.Equal(2, loaded);

        pos = new Vector2(0, 20);
        h.Frame();
        // Scrolled by 20, offset 110 in the view is content y 130, inside button 5 at 120 to 140.
        h.Click(new Vector2(view.X + 50, view.Y + 24 * 5 + 10 - 20));
        Assert.Equal(5, loaded);
        Assert.Equal(20, pos.Y); // five rows fit, the sixth needs 20 more: the view stops there
    }
}
