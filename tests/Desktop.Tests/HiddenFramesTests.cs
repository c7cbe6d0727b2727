using Engine.Loop;
using NullRenderer = Engine.Drawing.NullRenderer;

namespace Desktop.Tests;

/// <summary>Which of the host's frames draw: none while the window is minimised, except the one a screenshot is taken of.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HiddenFramesTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_frame_draws_unless_the_window_is_minimised_and_the_frame_is_not_captured(bool minimised, bool capturing, bool drawn)
    {
        using var game = new HeadlessHost();
        var runtime = game.Runtime;
        var renderer = Assert.IsType<NullRenderer>(runtime.Renderer);
        runtime.RunFrame();
        var before = renderer.FramesDrawn;

        HiddenFrames.Before(runtime, minimised, capturing);
        runtime.RunFrame();

        Assert.Equal(drawn, runtime.Loop.LastFrameDrawn);
        Assert.Equal(before + (drawn ? 1 : 0), renderer.FramesDrawn);
    }
}
