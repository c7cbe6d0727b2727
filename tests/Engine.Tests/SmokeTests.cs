/*
 * Checks the shortest path through the engine: a behaviour added to an object gets one Update per
 * stepped frame, so five steps give five updates and a frame count of five.
 */
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void TheHeadlessHostRunsABehaviourOncePerFrame()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<Counter>();
        host.Step(5);
        Assert.Equal(5, counter.Updates);
        Assert.Equal(5, host.Runtime.Time.FrameCount);
    }
}
