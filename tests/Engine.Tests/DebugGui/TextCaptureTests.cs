/*
 * Checks that a key shortcut stays silent while a debug text field has the keyboard, and works
 * again once the field gives it up. Each test builds a headless host, adds a page to the runtime's
 * GuiSystem and attaches a ShortcutProbe, whose counter shows which taps got through. The page
 * closures share locals with the test, so a test steers the page by changing a local and then
 * stepping the host.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.DebugGui;

public class TextCaptureTests
{
    /// <summary>A development shortcut on O, counting how often it fired.</summary>
    private sealed class ShortcutProbe : Behaviour
    {
        public int Fired;

        protected override void Update()
        {
            if (Engine.Input.Input.GetShortcutDown(Key.O)) Fired++;
        }
    }

    /// <summary>
    /// Key press and typed text arrive in the same step, and the release gets a step of its own, so
    /// the next tap of that key counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key, string typed = "")
    {
        host.Input!.PressKey(key);
        host.Input.Type(typed);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    [Fact]
    public void Shortcuts_keep_quiet_while_a_debug_field_is_typed_into_and_fire_again_once_it_lets_go()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var gui = GuiSystem.Of(host.Runtime);
        gui.Measurer = new FixedWidthTextMeasurer();
        string text = "";
        bool shown = true;
        RectangleF field = default;
        using var page = gui.Add(() =>
        {
            if (!shown) return;
            GuiLayout.BeginArea(new RectangleF(0, 0, 300, 200));
            GuiLayout.Label("Spot");
            text = GuiLayout.TextField(text);
            // Until the first Step has repainted the page, this is still the default empty
            // rectangle, so the host must step before a test clicks at its centre.
            if (GuiEvent.Current?.Type == GuiEventType.Repaint) field = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndArea();
        });
        var probe = new GameObject("probe").AddComponent<ShortcutProbe>();
        host.Step();

        Tap(host, Key.O);
        Assert.Equal(1, probe.Fired);

        GuiTestInput.Click(host, field.Center);
        Assert.True(host.Runtime.Input.TextCaptured);
        Tap(host, Key.O, "o");
        Tap(host, Key.O, "o");
        // Both letters went into the text while the count stayed at the 1 from before the click.
        Assert.Equal((1, "oo"), (probe.Fired, text));

        // Escape takes the focus from the field: the key works again.
        Tap(host, Key.Escape);
        Assert.False(host.Runtime.Input.TextCaptured);
        Tap(host, Key.O);
        Assert.Equal((2, "oo"), (probe.Fired, text));

        // A page closed while its field has the focus gives the keys back too.
        GuiTestInput.Click(host, field.Center);
        Assert.True(host.Runtime.Input.TextCaptured);
        // From here the page draws nothing. The step lets the GUI run once without the field
        // before the key is tried.
        shown = false;
        host.Step();
        Tap(host, Key.O);
        Assert.Equal(3, probe.Fired);
        Assert.False(gui.TextFieldFocused);
    }

    [Fact]
    public void A_focused_button_does_not_hold_the_keys_and_a_disposed_gui_lets_go()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var gui = GuiSystem.Of(host.Runtime);
        gui.Measurer = new FixedWidthTextMeasurer();
        bool focusField = false;
        using var page = gui.Add(() =>
        {
            GuiLayout.BeginArea(new RectangleF(0, 0, 300, 200));
            Gui.SetNextControlName("go");
            GuiLayout.Button("Go");
            Gui.SetNextControlName("field");
            GuiLayout.TextField("");
            // Focus is asked for on each pass, so flipping focusField moves the keyboard at the
            // next step.
            if (focusField) Gui.FocusControl("field");
            else Gui.FocusControl("go");
            GuiLayout.EndArea();
        });
        var probe = new GameObject("probe").AddComponent<ShortcutProbe>();
        host.Step();
        // Shows that the button really holds the focus; otherwise the count of 1 below would prove
        // nothing.
        Assert.NotEqual(0, gui.KeyboardControl);
        Tap(host, Key.O);
        Assert.Equal(1, probe.Fired);

        focusField = true;
        host.Step();
        Tap(host, Key.O);
        Assert.Equal(1, probe.Fired);

        // The field still has the focus here, so the count can go from 1 to 2 only if disposing
        // releases the keys.
        gui.Dispose();
        Tap(host, Key.O);
        Assert.Equal(2, probe.Fired);
    }
}
