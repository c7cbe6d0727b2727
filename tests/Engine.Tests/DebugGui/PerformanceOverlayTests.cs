/*
 * Tests the performance overlay's measurements, its drawing and its module states. Two tests run
 * it as a GUI client of a headless host, whose fixed frame duration makes the expected rates
 * exact, and read the recorded texts and fills. The third uses an overlay without a runtime and
 * calls it directly.
 */
using Engine.Drawing;
using Engine.DebugGui;
using Engine.Loop;

namespace Engine.Tests.DebugGui;

public class PerformanceOverlayTests
{
    [Fact]
    public void Measures_the_frame_rate_of_the_host_and_draws_its_modules_by_state()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        using var overlay = new PerformanceOverlay(host.Runtime);
        using var pass = GuiSystem.Of(host.Runtime).Add(overlay);
        // Ninety frames at 60 per second are 1.5 seconds. The overlay is not enabled yet, so this
        // also shows that it measures while it draws nothing.
        host.Step(90);
        Assert.Equal(60, overlay.CurrentFps);
        Assert.Equal(1000f / 60f, overlay.AverageFrameMs, 2);
        Assert.True(overlay.ManagedBytes > 0);
        Assert.DoesNotContain(renderer.Texts, t => t.Text.Contains("FPS"));

        overlay.Enable();
        foreach (var m in Enum.GetValues<OverlayModule>()) overlay.SetModuleState(m, OverlayModuleState.Full);
        host.Step();
        Assert.Contains(renderer.Texts, t => t.Text == "60 FPS");
        Assert.Contains(renderer.Texts, t => t.Text.StartsWith("RAM ", StringComparison.Ordinal));
        Assert.Contains(renderer.Texts, t => t.Text.StartsWith("540x1170 px", StringComparison.Ordinal));

        overlay.SetModuleState(OverlayModule.Ram, OverlayModuleState.Off);
        overlay.SetModuleState(OverlayModule.Fps, OverlayModuleState.Basic);
        // The change of state shows in the next frame: no RAM line, and the basic frame rate form
        // without milliseconds.
        host.Step();
        Assert.DoesNotContain(renderer.Texts, t => t.Text.StartsWith("RAM ", StringComparison.Ordinal));
        Assert.DoesNotContain(renderer.Texts, t => t.Text.Contains(" ms "));

        host.FrameDuration = 1.0 / 30.0;
        // Forty frames of 1/30 second last about 1.33 seconds, long enough for the earlier 60 to
        // drop out of the current rate.
        host.Step(40);
        Assert.Equal(30, overlay.CurrentFps);
    }

    [Fact]
    public void At_first_only_the_frame_rate_shows_in_a_box_as_narrow_as_its_text_above_a_claimed_strip()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        using var overlay = new PerformanceOverlay(host.Runtime);
        using var pass = GuiSystem.Of(host.Runtime).Add(overlay);
        var banner = new object();
        // Claims the bottom 80 of the 1170 high window, so the overlay has to end at 1090 or
        // higher.
        host.Runtime.OverlayKeepOut.Set(banner, new RectangleF(0, 1090, 540, 80));
        overlay.Enable();
        host.Step(90);

        // Exactly one text and one fill prove that the other modules draw nothing, and that the
        // fill is this text's box.
        Assert.Equal("60 FPS", Assert.Single(renderer.Texts).Text);
        var box = Assert.Single(renderer.Fills).Rect;
        Assert.True(box.Width < 80, $"box {box}");
        Assert.True(box.Bottom <= 1090 && box.Height < 40, $"box {box}");

        // The full form is still there for whoever asks for it, at its full width.
        overlay.SetModuleState(OverlayModule.Fps, OverlayModuleState.Full);
        host.Step();
        // The first fill is the module's background, which the full form draws 260 wide instead of
        // fitting it to the text.
        Assert.Equal(260, renderer.Fills[0].Rect.Width);
        Assert.True(renderer.Fills[0].Rect.Bottom <= 1090);
    }

    [Fact]
    public void Modules_start_in_the_default_state_and_refuse_unknown_values()
    {
        var overlay = new PerformanceOverlay();
        Assert.Equal(OverlayModuleState.Basic, overlay.GetModuleState(OverlayModule.Fps));
        foreach (var m in new[] { OverlayModule.Ram, OverlayModule.Audio, OverlayModule.Advanced })
            Assert.Equal(OverlayModuleState.Off, overlay.GetModuleState(m));
        // A cast lets any number into an enum, so the setter and the getter both have to check the
        // range themselves.
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay.SetModuleState(OverlayModule.Audio, (OverlayModuleState)9));
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay.GetModuleState((OverlayModule)7));
        Assert.Equal(new[] { "Off", "Basic", "Text", "Full" }, Enum.GetNames<OverlayModuleState>());
        // A frame time of zero or NaN gives no usable rate; such samples must leave the current
        // rate at 0.
        overlay.Sample(0);
        overlay.Sample(float.NaN);
        Assert.Equal(0, overlay.CurrentFps);
        // A module without a source still gives one line that says so.
        Assert.Equal("Audio: not attached", Assert.Single(overlay.Lines(OverlayModule.Audio, OverlayModuleState.Full)));
    }
}
