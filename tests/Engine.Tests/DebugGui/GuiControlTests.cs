/*
 * Drives an immediate-mode GUI through a harness that runs a callback in passes and feeds it input
 * events. State such as a toggle's value lives in the test's captured locals, which the callback
 * passes in and reassigns. Tests of laid-out controls first run a frame to learn the rectangles
 * from the repaint pass, and then aim clicks and drags at them. Others cover the scaled matrix,
 * consumed events, unbalanced groups, and skins, which need no harness.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;

namespace Engine.Tests.DebugGui;

public class GuiControlTests
{
    /// <summary>
    /// Rectangles are recorded in the repaint pass, when the layout is settled. With no current
    /// event the comparison with null is simply false.
    /// </summary>
    private static bool IsRepaint => GuiEvent.Current?.Type == GuiEventType.Repaint;

    /// <summary>
    /// Gives the rectangle of the control laid out last, so it must be called right after the
    /// control it is meant for.
    /// </summary>
    private static RectangleF Last() => GuiLayoutUtility.GetLastRect();

    [Fact]
    public void A_button_click_is_true_in_one_pass_only_and_only_when_released_over_it()
    {
        int clicks = 0;
        RectangleF rect = default;
        var h = new GuiHarness(() =>
        {
            if (GuiLayout.Button("Press")) clicks++;
            if (IsRepaint) rect = Last();
        });
        h.Frame();
        Assert.True(rect.Width > 0 && rect.Height > 0);

        h.Click(rect);
        Assert.Equal(1, clicks);
        // Two idle frames show that the click was reported once and isn't repeated while nothing
        // happens.
        h.Frame();
        h.Frame();
        Assert.Equal(1, clicks);

        // Pressed on it but released elsewhere: no click.
        h.Frame(GuiEvent.MouseDown(rect.Center));
        h.Frame(GuiEvent.MouseDrag(new Vector2(390, 590), Vector2.One), GuiEvent.MouseUp(new Vector2(390, 590)));
        Assert.Equal(1, clicks);
        // Releasing elsewhere must still let go of the pressed control; a leftover hot control
        // would keep hold of the pointer.
        Assert.Equal(0, h.System.HotControl);
        Assert.Contains("Press", h.Renderer.AllText);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_a_toggle_flips_once_per_click()
    {
        bool on = false, changedSeen = false;
        int clicks = 0;
        RectangleF button = default, toggle = default;
        var h = new GuiHarness(() =>
        {
            Gui.Enabled = false;
            if (GuiLayout.Button("Off")) clicks++;
            if (IsRepaint) button = Last();
            // Enabled applies to the controls that follow, so it is switched back on before the
            // toggle.
            Gui.Enabled = true;
            on = GuiLayout.Toggle(on, "Switch");
            // Read straight after the toggle, inside the pass, since the callback's return ends
            // the chance to see it.
            if (Gui.Changed) changedSeen = true;
            if (IsRepaint) toggle = Last();
        });
        h.Frame();
        h.Click(button);
        Assert.Equal(0, clicks);

        h.Click(toggle);
        Assert.True(on);
        Assert.True(changedSeen);
        h.Frame();
        Assert.True(on);
        h.Click(toggle);
        Assert.False(on);
    }

    [Fact]
    public void A_foldout_opens_on_click_and_the_caller_keeps_it_open_across_frames()
    {
        bool open = false;
        int bodyPasses = 0;
        RectangleF header = default;
        var h = new GuiHarness(() =>
        {
            open = GuiLayout.Foldout(open, "Section");
            if (IsRepaint) header = Last();
            if (open && IsRepaint) bodyPasses++;
            if (open) GuiLayout.Label("Body");
        });
        h.Frame();
        Assert.Contains("▶ Section", h.Renderer.AllText);
        h.Click(header);
        Assert.True(open);
        h.Frame();
        h.Frame();
        Assert.True(open);
        Assert.Contains("▼ Section", h.Renderer.AllText);
        Assert.Contains("Body", h.Renderer.AllText);
        // The click opens the foldout before that frame's repaint, so the body is drawn there and
        // in the two frames after: three in all.
        Assert.Equal(3, bodyPasses);
    }

    [Fact]
    public void A_one_column_selection_grid_returns_the_clicked_row()
    {
        int selected = 0;
        RectangleF grid = default;
        var items = new[] { "Alpha", "Beta", "Gamma" };
        var h = new GuiHarness(() =>
        {
            selected = GuiLayout.SelectionGrid(selected, items, 1);
            if (IsRepaint) grid = Last();
        });
        h.Frame();
        float row = grid.Height / 3;
        // Two and a half rows down is the middle of the third row, index 2, away from the borders
        // between rows.
        h.Click(new Vector2(grid.Center.X, grid.Y + row * 2.5f));
        Assert.Equal(2, selected);
        h.Frame();
        Assert.Equal(2, selected);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_a_slider_with_equal_ends_cannot_move()
    {
        float value = 0, fixedValue = 0;
        RectangleF slider = default, line = default;
        var h = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new RectangleF(0, 0, 212, 200));
            value = GuiLayout.HorizontalSlider(value, 0, 10);
            if (IsRepaint) slider = Last();
            // With both ends at -1 there is no range to turn a pointer position into a value. The
            // starting 0 lies outside the ends, so the check below also shows that it is returned
            // unchanged and not pulled to -1.
            fixedValue = GuiLayout.HorizontalSlider(fixedValue, -1, -1);
            if (IsRepaint) line = Last();
            GuiLayout.EndArea();
        });
        h.Frame();
        Assert.Equal(204, slider.Width); // area less the margins of 4 on each side
        // The thumb is 12 wide, so the track runs from x + 6 to right - 6.
        h.Drag(new Vector2(slider.X + 6, slider.Center.Y), new Vector2(slider.X + 6 + 96, slider.Center.Y));
        // The track is 204 - 12 = 192 wide, and a drag of 96 is half of it, giving 5 on a scale of
        // 0 to 10.
        Assert.Equal(5f, value, 3);
        h.Drag(new Vector2(line.X + 6, line.Center.Y), new Vector2(line.Right, line.Center.Y));
        Assert.Equal(0f, fixedValue);
    }

    [Fact]
    public void Rows_share_the_width_label_columns_keep_theirs_and_fields_stretch()
    {
        RectangleF label = default, field = default, button = default, row = default;
        var h = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new RectangleF(10, 20, 300, 200));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Name", GuiLayout.Width(155));
            if (IsRepaint) label = Last();
            GuiLayout.TextField("x");
            if (IsRepaint) field = Last();
            GuiLayout.Button("Go", GuiLayout.Width(40));
            if (IsRepaint) button = Last();
            GuiLayout.EndHorizontal();
            if (IsRepaint) row = Last();
            GuiLayout.EndArea();
        });
        h.Frame();
        // Area-local coordinates; margins of 4 between neighbours.
        Assert.Equal(new RectangleF(4, 3, 155, 20), label);
        // The field starts at 163. The button spans 256 to 296, so the field ends at 252 and has
        // taken the 89 left over between the two fixed widths.
        Assert.Equal(155 + 4 + 4, field.X);
        Assert.Equal(300 - 4, button.Right);
        Assert.Equal(button.X - 4, field.Right);
        Assert.Equal(300, row.Width);
    }

    [Fact]
    public void The_gui_matrix_scales_drawing_and_hit_tests()
    {
        int clicks = 0;
        RectangleF rect = default;
        var h = new GuiHarness(() =>
        {
            // Set again in each pass. The button at 10..60 by 10..30 is drawn at 20..120 by
            // 20..60, and the pointer is scaled back before the hit test: (15, 15) becomes (7.5,
            // 7.5) and misses.
            Gui.Matrix = Matrix4x4.CreateScale(2, 2, 1);
            if (Gui.Button(new RectangleF(10, 10, 50, 20), "Big")) clicks++;
            rect = new RectangleF(10, 10, 50, 20);
        });
        h.Frame();
        h.Click(new Vector2(15, 15)); // inside the logical rectangle, outside the drawn one
        Assert.Equal(0, clicks);
        h.Click(new Vector2(100, 50)); // logical (50, 25)
        Assert.Equal(1, clicks);
        var text = Assert.Single(h.Renderer.Texts, t => t.Text == "Big");
        Assert.Equal(28, text.Size); // font 14 scaled twice
    }

    [Fact]
    public void A_pass_can_read_and_consume_the_current_event()
    {
        var scroll = new Vector2(0, 100);
        int buttonClicks = 0;
        var h = new GuiHarness(() =>
        {
            var area = new RectangleF(0, 0, 400, 300);
            var e = GuiEvent.Current!;
            if (e.Type == GuiEventType.MouseDrag && e.Button == 0 && area.Contains(e.MousePosition))
            {
                scroll -= e.Delta;
                // Using the event before the button is reached keeps the button from reacting to
                // it. The drag of 30 down takes the scroll from 100 to 70.
                e.Use();
            }
            if (Gui.Button(new RectangleF(0, 0, 400, 300), "Under")) buttonClicks++;
        });
        h.Frame();
        h.Frame(GuiEvent.MouseDrag(new Vector2(50, 50), new Vector2(0, 30)));
        Assert.Equal(new Vector2(0, 70), scroll);
        Assert.Equal(0, buttonClicks);
    }

    [Fact]
    public void A_button_that_hides_what_follows_in_the_same_pass_keeps_the_layout_balanced()
    {
        var items = new List<string> { "a", "b", "c" };
        RectangleF first = default;
        var h = new GuiHarness(() =>
        {
            GuiLayout.BeginVertical("box");
            for (int i = 0; i < items.Count; i++)
            {
                GuiLayout.BeginHorizontal();
                if (GuiLayout.Button("-", GuiLayout.Width(23)))
                {
                    // The row goes away in the middle of the click's pass, after the layout was
                    // measured with three rows, so fewer controls follow than were planned for.
                    // The group is closed before continuing, and i steps back because the next
                    // item has moved into this index.
                    items.RemoveAt(i);
                    GuiLayout.EndHorizontal();
                    i--;
                    continue;
                }
                if (IsRepaint && i == 0) first = Last();
                GuiLayout.Label(items[i]);
                GuiLayout.EndHorizontal();
            }
            GuiLayout.EndVertical();
        });
        h.Frame();
        h.Click(first);
        Assert.Equal(new[] { "b", "c" }, items);
        h.Frame();
        Assert.Contains("b", h.Renderer.Texts.Select(t => t.Text));
        // No clip region may be left open after the pass that was cut short.
        Assert.Equal(0, h.Renderer.OpenClips);
    }

    [Fact]
    public void Unbalanced_groups_are_reported_as_errors_of_the_pass()
    {
        var h = new GuiHarness(() => GuiLayout.BeginVertical());
        // Errors raised in the passes come out of Frame bundled in one AggregateException, so the
        // tests look at its first inner exception.
        var e = Assert.Throws<AggregateException>(() => h.Frame());
        Assert.Contains("open", e.InnerExceptions[0].Message);

        var h2 = new GuiHarness(() => GuiLayout.EndHorizontal());
        var e2 = Assert.Throws<AggregateException>(() => h2.Frame());
        Assert.Contains("EndHorizontal", e2.InnerExceptions[0].Message);
    }

    [Fact]
    public void Skin_styles_are_found_by_name_and_copies_are_independent()
    {
        var skin = GuiSkin.CreateDefault();
        // "box" and "Button" are both found, so the case of the first letter doesn't matter.
        Assert.Same(skin.Box, skin.GetStyle("box"));
        Assert.Same(skin.Button, skin.GetStyle("Button"));
        var copy = new GuiStyle(skin.GetStyle("label")) { FontSize = 15, FontStyle = FontStyle.Bold };
        // Margin is an object within the style, so the copy needs one of its own; a shared one
        // would turn the skin's 4 into 0.
        copy.Margin.Left = 0;
        Assert.Equal(0, skin.Label.FontSize);
        Assert.Equal(4, skin.Label.Margin.Left);
        Assert.Throws<ArgumentException>(() => skin.GetStyle("nope"));
        var clone = skin.Clone();
        // Cloning a skin must copy its styles as well, or this height would show up in the source
        // skin.
        clone.Button.FixedHeight = 25;
        Assert.Equal(0, skin.Button.FixedHeight);
    }

    [Fact]
    public void Controls_outside_a_gui_pass_fail_clearly()
    {
        // Called with no harness around it, so there is no pass to place the button in, and the
        // message has to say so.
        var e = Assert.Throws<InvalidOperationException>(() => GuiLayout.Button("x"));
        Assert.Contains("GUI pass", e.Message);
    }
}
