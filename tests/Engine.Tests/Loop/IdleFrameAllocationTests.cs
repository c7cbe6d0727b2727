using Engine.Loop;

namespace Engine.Tests.Loop;

/// <summary>
/// An idle frame of the headless host (no scene work) allocates nothing: alone, and stepped from code whose async
/// context holds another runtime and values of its own (a second host, a logger scoped to the test), as benches and
/// tests step it. Allocation is counted, not timed.
/// </summary>
public class IdleFrameAllocationTests
{
    private static readonly AsyncLocal<string?> CallersValue = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IdleFramesAllocateNothing(bool anotherHostAmbient)
    {
        using var host = new HeadlessHost();
        using var other = anotherHostAmbient ? new HeadlessHost() : null;
        CallersValue.Value = "the caller's";
        host.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(400, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void AFrameSteppedUnderAnotherRuntimeIsItsOwnInsideAndLeavesTheCallersContextAsItWas()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        CallersValue.Value = "the caller's";
        EngineRuntime? seenInFrame = null, seenOffLoop = null;
        Task? offLoop = null;
        host.Step(3);
        var observing = host.Runtime.Loop.Subscribe(FramePhase.Update, Observe);
        void Observe()
        {
            seenInFrame = EngineRuntime.TryCurrent;
            // Work started off the loop carries the frame's runtime with its async context.
            offLoop ??= Task.Run(() => seenOffLoop = EngineRuntime.TryCurrent);
        }
        host.Step(2);
        host.StepUntil(offLoop!, 10, TimeSpan.FromSeconds(10));
        Assert.Same(host.Runtime, seenInFrame);
        Assert.Same(host.Runtime, seenOffLoop);
        Assert.Same(other!.Runtime, EngineRuntime.TryCurrent);
        Assert.Equal("the caller's", CallersValue.Value);

        // A frame that sets an async local of its own keeps it after the frame, as code run in line would, and the
        // caller's runtime comes back all the same; the next frames go on from there.
        observing.Dispose();
        using (host.Runtime.Loop.Subscribe(FramePhase.Update, () => CallersValue.Value = "the frame's"))
            host.Step();
        Assert.Equal("the frame's", CallersValue.Value);
        Assert.Same(other.Runtime, EngineRuntime.TryCurrent);
        host.Step(2);
        Assert.Same(other.Runtime, EngineRuntime.TryCurrent);
        Assert.Equal("the frame's", CallersValue.Value);
    }
}
