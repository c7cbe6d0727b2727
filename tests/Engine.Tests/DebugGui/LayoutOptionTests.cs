/*
 * Checks layout options and GUI colours by running small callbacks in a GuiHarness. The layout
 * test stores the rectangles of the repaint pass by name and compares them with sums of widths,
 * margins and padding. The colour test reads the tints from the texts the renderer recorded.
 */
using Engine.DebugGui;
using Engine.Drawing;

namespace Engine.Tests.DebugGui;

public class LayoutOptionTests
{
    private static bool IsRepaint => GuiEvent.Current?.Type == GuiEventType.Repaint;

    [Fact]
    public void Options_fix_bound_and_expand_sizes_and_flexible_space_pushes_to_the_end()
    {
        var r = new Dictionary<string, RectangleF>();
        // Reads the last laid out rectangle, so it has to come straight after the control or group
        // it names.
        void Keep(string n)
        {
            if (IsRepaint) r[n] = GuiLayoutUtility.GetLastRect();
        }
        var h = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new RectangleF(0, 0, 300, 400));
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("a", GuiLayout.MaxWidth(50));
            Keep("capped");
            GuiLayout.Button("b");
            Keep("free");
            GuiLayout.EndHorizontal();
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("x", GuiLayout.ExpandWidth(false));
            Keep("tight");
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("end", GuiLayout.ExpandWidth(false));
            Keep("end");
            GuiLayout.EndHorizontal();
            GuiLayout.Button("tall", GuiLayout.MinHeight(40));
            Keep("tall");
            GuiLayout.BeginVertical("box", GuiLayout.Width(120));
            GuiLayout.Label("inside");
            Keep("inside");
            GuiLayout.EndVertical();
            // After EndVertical the last rectangle is the whole group's, no longer that of the
            // label inside it.
            Keep("box");
            GuiLayout.Space(25);
            GuiLayout.Label("after");
            Keep("after");
            GuiLayout.EndArea();
        });
        h.Frame();
        Assert.Equal(50, r["capped"].Width);
        // The row is 300 wide: 4 at the left, 50 for the capped button, one shared gap of 4 and 4
        // at the right leave 238.
        Assert.Equal(300 - 4 - 50 - 4 - 4, r["free"].Width);
        Assert.Equal(7 + 4, r["tight"].Width); // one character and the label's padding
        // The flexible space takes up the slack, so the button ends at 296, its own margin short
        // of the edge.
        Assert.Equal(300 - 4, r["end"].Right);
        Assert.Equal(40, r["tall"].Height);
        Assert.Equal(120, r["box"].Width);
        // Box padding 6 plus the label's margin 4.
        Assert.Equal(r["box"].X + 6 + 4, r["inside"].X);
        // Space adds to the margins instead of absorbing them: 4 below the box, 25 of space, 3
        // above the label.
        Assert.Equal(r["box"].Bottom + 4 + 25 + 3, r["after"].Y);
    }

    [Fact]
    public void Colour_and_content_colour_tint_what_is_drawn_and_reset_each_pass()
    {
        var h = new GuiHarness(() =>
        {
            GuiLayout.Label("plain");
            Gui.ContentColor = Color.Red;
            GuiLayout.Label("red");
            Gui.Enabled = false;
            GuiLayout.Label("dim");
        });
        h.Frame();
        // The callback leaves the colour red and the GUI disabled, so a second frame shows whether
        // "plain" starts from fresh settings.
        h.Frame();
        var plain = h.Renderer.Texts.Single(t => t.Text == "plain").Color;
        var red = h.Renderer.Texts.Single(t => t.Text == "red").Color;
        var dim = h.Renderer.Texts.Single(t => t.Text == "dim").Color;
        Assert.True(plain.G > 0.9f);
        Assert.Equal(0f, red.G);
        // Disabled text keeps its tint at half the opacity.
        Assert.Equal(red.A * 0.5f, dim.A, 3);
    }
}
