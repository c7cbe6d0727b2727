/*
 * Steps a headless host with its window shown, then hidden, then shown again, and compares the
 * renderer's frame count with what a behaviour and a drawable on the same object recorded. The
 * counts taken just after hiding are the baseline for both later stages.
 */
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Loop;

/// <summary>A window nobody can see (minimised) runs its frames without drawing them; seen again, it draws at once.</summary>
public class HiddenWindowTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public bool TimerFired;
        protected override void Update() => Updates++;
    }

    private sealed class Painter : Drawable
    {
        /// <summary>
        /// Holds the update count seen at each draw, so the last entry tells which state was
        /// painted.
        /// </summary>
        public readonly List<int> Drawn = new();
        public Counter? Source;
        protected override void Draw(IRenderer renderer) => Drawn.Add(Source!.Updates);
    }

    [Fact]
    public void Hidden_frames_update_and_keep_their_timers_but_draw_nothing_and_the_first_frame_seen_again_draws_the_state_of_now()
    {
        using var host = new HeadlessHost();
        var renderer = Assert.IsType<NullRenderer>(host.Runtime.Renderer);
        var go = new GameObject("p");
        var counter = go.AddComponent<Counter>();
        var painter = go.AddComponent<Painter>();
        painter.Source = counter;
        host.Step(3);
        Assert.True(host.Runtime.Loop.LastFrameDrawn);

        host.Runtime.SetWindowShown(false);
        // Due halfway through the hidden second, so it fires only if timers go on without drawing.
        counter.Invoke("timer", () => counter.TimerFired = true, 0.5f);
        int drawnBefore = renderer.FramesDrawn, paintedBefore = painter.Drawn.Count, updatesBefore = counter.Updates;
        host.StepSeconds(1);
        Assert.Equal(drawnBefore, renderer.FramesDrawn);
        Assert.Equal(paintedBefore, painter.Drawn.Count);
        Assert.False(host.Runtime.Loop.LastFrameDrawn);
        Assert.True(counter.Updates >= updatesBefore + 59, $"{counter.Updates - updatesBefore} updates in a hidden second");
        Assert.True(counter.TimerFired);

        host.Runtime.SetWindowShown(true);
        host.Step();
        Assert.True(host.Runtime.Loop.LastFrameDrawn);
        Assert.Equal(drawnBefore + 1, renderer.FramesDrawn);
        // The step raised Updates before drawing, so a picture kept from before hiding would hold
        // a smaller number.
        Assert.Equal(counter.Updates, painter.Drawn[^1]);
    }
}
