/*
 * Drives the debug GUI through a headless host, from scripted mouse and keyboard input to the
 * recorded drawing. The first test injects a page into a GuiRenderer component and works its
 * controls one after another; the page notes where each control was drawn, and the clicks aim at
 * those rectangles. Its steps share one page and one text field, so each relies on the state left
 * by the step before. The second test lets one client throw and checks that another still draws.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.DebugGui;

public class HeadlessGuiTests
{
    private static bool IsRepaint => GuiEvent.Current?.Type == GuiEventType.Repaint;

    /// <summary>A small debug page: a button, a toggle, a text field, a scroll view and a foldout.</summary>
    private sealed class Page : IGuiRenderable
    {
        public int Clicks;
        public bool Toggle;
        public string Text = "";
        public Vector2 Scroll;
        public bool Open;
        public int Passes;
        public readonly Dictionary<string, RectangleF> Rects = new();

        public void GuiRender()
        {
            // Counts calls of the callback, not frames: one host step runs it at least twice, for
            // layout and for repaint.
            Passes++;
            GuiLayout.BeginArea(new RectangleF(0, 0, 300, 600));
            if (GuiLayout.Button("Click")) Clicks++;
            Keep("button");
            Toggle = GuiLayout.Toggle(Toggle, "Switch");
            Keep("toggle");
            Text = GuiLayout.TextField(Text);
            Keep("field");
            Scroll = GuiLayout.BeginScrollView(Scroll, GuiLayout.Height(120));
            for (int i = 0; i < 40; i++) GuiLayout.Label("Line " + i);
            GuiLayout.EndScrollView();
            Keep("scroll");
            Open = GuiLayout.Foldout(Open, "More");
            Keep("foldout");
            if (Open) GuiLayout.Label("Inside");
            GuiLayout.EndArea();
        }

        /// <summary>
        /// Must follow its control directly, because it reads the rectangle of whatever was laid
        /// out last. Recording only on repaint keeps the place where the control was really drawn.
        /// </summary>
        private void Keep(string name)
        {
            if (IsRepaint) Rects[name] = GuiLayoutUtility.GetLastRect();
        }
    }

    [Fact]
    public void A_scripted_frame_sequence_drives_every_control_through_the_container()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        GuiSystem.Of(host.Runtime).Measurer = new FixedWidthTextMeasurer();
        var page = new Page();
        var container = new DiContainer();
        container.Bind<IGuiRenderable>().FromInstance(page);
        container.Bind<GuiRenderableManager>().AsSingle();
        var go = new GameObject("Gui");
        var gui = go.AddComponent<GuiRenderer>();
        // Nothing else connects the component to the page: the container knows the page as an
        // IGuiRenderable, and the injection has to carry it into the GuiRenderer.
        container.Inject(gui);
        // The first frame fills Rects; without it the lookups below would throw for a missing key.
        host.Step();
        Assert.True(page.Passes >= 2, "a layout and a repaint pass each frame");
        Assert.Contains("Click", renderer.AllText);

        GuiTestInput.Click(host, page.Rects["button"].Center);
        Assert.Equal(1, page.Clicks);
        // Idle frames run the callback again, so a click that was not used up would be counted
        // twice here.
        host.Step(3);
        Assert.Equal(1, page.Clicks);

        GuiTestInput.Click(host, page.Rects["toggle"].Center);
        Assert.True(page.Toggle);

        // The click gives the field the keyboard. Backspace turns "kitten" into "kitte", then
        // Control+V appends the clipboard's "!!"; the clipboard must be filled and Control held
        // before V goes down.
        GuiTestInput.Click(host, page.Rects["field"].Center);
        host.Input!.Type("kitten");
        host.Step();
        host.Input.PressKey(Key.Backspace);
        host.Step();
        host.Input.ReleaseKey(Key.Backspace);
        host.Runtime.PlatformServices.SetClipboardText("!!");
        host.Input.PressKey(Key.LeftControl);
        host.Input.PressKey(Key.V);
        host.Step();
        host.Input.ReleaseKey(Key.V);
        host.Input.ReleaseKey(Key.LeftControl);
        host.Step();
        Assert.Equal("kitte!!", page.Text);

        // Backspace tapped quicker than a frame (pressed and released between two polls) still erases.
        host.Input.Type("s");
        host.Step();
        // The text is "kitte!!s" here, so one tap must remove the s and nothing more, even over
        // two frames.
        host.Input.TapKey(Key.Backspace);
        host.Step(2);
        Assert.Equal("kitte!!", page.Text);

        // Hold Backspace: after a short delay it repeats.
        host.Input.PressKey(Key.Backspace);
        // Seven characters are left, so forty frames have to cover the delay and enough repeats to
        // empty the field.
        host.Step(40);
        host.Input.ReleaseKey(Key.Backspace);
        host.Step();
        Assert.Equal("", page.Text);

        // Drag the scroll bar's thumb down.
        var view = page.Rects["scroll"];
        // The view is still unscrolled, so the thumb starts at the top of the bar; the point lies
        // 4 inside the right edge and 6 below the top.
        var thumb = new Vector2(view.Right - 4, view.Y + 6);
        GuiTestInput.Move(host, thumb);
        host.Step();
        host.Input.PressMouse();
        host.Step();
        GuiTestInput.Move(host, thumb + new Vector2(0, 40));
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
        float scrolled = page.Scroll.Y;
        Assert.True(scrolled > 0);
        host.Step(5);
        Assert.Equal(scrolled, page.Scroll.Y);

        GuiTestInput.Click(host, page.Rects["foldout"].Center);
        Assert.True(page.Open);
        host.Step(3);
        Assert.True(page.Open);
        Assert.Contains("Inside", renderer.AllText);

        // Disabling the component must stop the callback altogether, which the unchanged pass
        // count shows.
        gui.Enabled = false;
        int passes = page.Passes;
        host.Step();
        Assert.Equal(passes, page.Passes);
    }

    [Fact]
    public void A_failing_gui_client_logs_the_error_and_the_others_still_draw()
    {
        // The exception is expected, so the host must not throw for it; the test reads it from
        // LoggedExceptions instead.
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() }) { ThrowOnLoggedExceptions = false };
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        var gui = GuiSystem.Of(host.Runtime);
        using var bad = gui.Add(() =>
        {
            // Left open on purpose by the throw: the next client must not end up inside this
            // unfinished group.
            GuiLayout.BeginVertical();
            throw new InvalidOperationException("Simple Exception");
        });
        using var good = gui.Add(() => GuiLayout.Label("still here"), order: 5);
        host.Step();
        Assert.Contains(host.LoggedExceptions, e => e.Message == "Simple Exception");
        Assert.Contains("still here", renderer.AllText);
        // The recorder does not reset this count between frames, so a clip left open by the
        // failing pass would still show.
        Assert.Equal(0, renderer.OpenClips);
    }
}
