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
        host.Step(90);
        Assert.Equal(60, overlay.CurrentFps);
        Assert.Equal(1000f / 60f, overlay.AverageFrameMs, 2);
        Assert.True(overlay.ManagedBytes > 0);
        Assert.DoesNotContain(renderer.Texts, t => t.Text.Contains("FPS"));

        overlay.Enable();
        host.Step();
        Assert.Contains(renderer.Texts, t => t.Text == "60 FPS");
        Assert.Contains(renderer.Texts, t => t.Text.StartsWith("RAM ", StringComparison.Ordinal));
        Assert.Contains(renderer.Texts, t => t.Text.StartsWith("540x1170 px", StringComparison.Ordinal));

        overlay.SetModuleState(OverlayModule.Ram, OverlayModuleState.Off);
        overlay.SetModuleState(OverlayModule.Fps, OverlayModuleState.Basic);
        host.Step();
        Assert.DoesNotContain(renderer.Texts, t => t.Text.StartsWith("RAM ", StringComparison.Ordinal));
        Assert.DoesNotContain(renderer.Texts, t => t.Text.Contains(" ms "));

        host.FrameDuration = 1.0 / 30.0;
        host.Step(40);
        Assert.Equal(30, overlay.CurrentFps);
    }

    [Fact]
    public void Modules_start_in_the_default_state_and_refuse_unknown_values()
    {
        var overlay = new PerformanceOverlay();
        foreach (var m in Enum.GetValues<OverlayModule>())
            Assert.Equal(3, (int)overlay.GetModuleState(m));
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay.SetModuleState(OverlayModule.Audio, (OverlayModuleState)9));
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay.GetModuleState((OverlayModule)7));
        Assert.Equal(new[] { "Off", "Basic", "Text", "Full" }, Enum.GetNames<OverlayModuleState>());
        overlay.Sample(0);
        overlay.Sample(float.NaN);
        Assert.Equal(0, overlay.CurrentFps);
        Assert.Equal("Audio: not attached", Assert.Single(overlay.Lines(OverlayModule.Audio, OverlayModuleState.Full)));
    }
}
