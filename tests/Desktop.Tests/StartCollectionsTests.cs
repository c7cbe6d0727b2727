/*
 * Drives StartCollections through simulated starts and reads the runtime's collection counters and
 * latency mode to see whether the collector is held back. Begin enters a no-GC region, each
 * AfterFrame call moves the state on by one frame, and End, a forced collection or an overrun
 * budget closes the hold. After a hold closed during the frames, full collections run blocking for
 * a while before the earlier mode returns. The hold belongs to the process, so one left open would
 * reach the next test.
 */
using System.Runtime;

namespace Desktop.Tests;

/// <summary>The collector held back over the start: until the room's first frame has run, and never past a collection that ended it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StartCollectionsTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test, a failed one too. The hold is often over by
    /// then, so End must accept that.
    /// </summary>
    public void Dispose() => StartCollections.End();

    [Fact]
    public void HeldBackUntilTheFrameAfterTheRoomLoaded()
    {
        StartCollections.Begin();
        Assert.True(StartCollections.Active);
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

        StartCollections.AfterFrame(roomLoaded: false);
        StartCollections.AfterFrame(roomLoaded: false);
        Assert.True(StartCollections.Active);
        StartCollections.AfterFrame(roomLoaded: true); // the room's first frame is still to come
        Assert.True(StartCollections.Active);
        // This frame ends the hold although it passes false, because the room reported by the
        // frame before is remembered.
        StartCollections.AfterFrame(roomLoaded: false);

        Assert.False(StartCollections.Active);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartCollections.AfterFrame(roomLoaded: true);
        StartCollections.End();
    }

    [Fact]
    public void TheStartsFirstFrameIsFollowedByOneCollectionAndTheHoldGoesOn()
    {
        StartCollections.Begin();
        // Collections of generation 2 are counted here too, but those of generation 0 alone are
        // not.
        var before = GC.CollectionCount(1);

        StartCollections.AfterFrame(roomLoaded: false);
        var afterFirst = GC.CollectionCount(1);
        Assert.True(afterFirst > before);
        Assert.True(StartCollections.Active);

        StartCollections.AfterFrame(roomLoaded: false);
        StartCollections.AfterFrame(roomLoaded: true);
        Assert.Equal(afterFirst, GC.CollectionCount(1));
        Assert.True(StartCollections.Active);
        StartCollections.AfterFrame(roomLoaded: false);
        Assert.False(StartCollections.Active);
    }

    [Fact]
    public void WhileHeldAndAFewFramesAfterTheFullCollectionsRunBlockingThenTheUsualModeComesBack()
    {
        var usual = GCSettings.LatencyMode;
        StartCollections.Begin();
        StartCollections.AfterFrame(roomLoaded: false);
        StartCollections.AfterFrame(roomLoaded: true);
        StartCollections.AfterFrame(roomLoaded: false); // the room's first frame: the hold ends
        Assert.False(StartCollections.Active);

        // Each pass collects before its AfterFrame call, so the first check comes straight after
        // the hold. The index is that of the latest full blocking collection, and a background one
        // would leave it unchanged.
        for (var i = 0; i < StartCollections.BlockingFramesAfterHold; i++)
        {
            // a full collection asked for in the background (as the assets' unload asks) runs blocking
            var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > blocking, $"frame {i} after the hold: a background collection");
            StartCollections.AfterFrame(roomLoaded: true);
        }
        // The mode is due back one call after the loop's last: with a count of 3, at the fourth
        // call.
        StartCollections.AfterFrame(roomLoaded: true);
        Assert.Equal(usual, GCSettings.LatencyMode);
    }

    [Fact]
    public void AFullCollectionThatEndsTheHoldRunsBlockingAndTheUsualModeComesBackFramesLater()
    {
        var usual = GCSettings.LatencyMode;
        StartCollections.Begin();
        StartCollections.AfterFrame(roomLoaded: false);
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        // A forced collection ends a no-GC region, and Active must show that with no AfterFrame or
        // End call in between.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        Assert.False(StartCollections.Active);
        Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > blocking);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
        // Runs BlockingFramesAfterHold + 1 times with the room not loaded, so the countdown cannot
        // depend on the room.
        for (var i = 0; i <= StartCollections.BlockingFramesAfterHold; i++) StartCollections.AfterFrame(roomLoaded: false);
        Assert.Equal(usual, GCSettings.LatencyMode);
        StartCollections.End();
        Assert.Equal(usual, GCSettings.LatencyMode);
    }

    [Fact]
    public void EndingTheHoldAtOnceBringsTheUsualModeBack()
    {
        // Read instead of written as a constant, since the usual mode depends on whether
        // concurrent collection is enabled.
        var usual = GCSettings.LatencyMode;
        StartCollections.Begin();
        StartCollections.End();
        Assert.Equal(usual, GCSettings.LatencyMode);
    }

    [Fact]
    public void HalfWayThroughTheFirstFrameTheYoungestGenerationIsCollectedOnceAndTheHoldGoesOn()
    {
        using var ran = new ManualResetEventSlim();
        var calls = 0;
        StartCollections.Begin(halfway: () =>
        {
            Interlocked.Increment(ref calls);
            ran.Set();
        });
        var before = GC.CollectionCount(0);

        // Goes 4 MiB, or 256 arrays, past the halfway budget, and the kept third gives the
        // collection survivors.
        var kept = Allocate(StartCollections.HalfwayBudget + (4L << 20));
        Assert.True(ran.Wait(TimeSpan.FromSeconds(30)), "nothing ran half-way");
        Assert.True(GC.CollectionCount(0) > before);
        Assert.True(StartCollections.Active);
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

        // Allocating as much again must not call back a second time, as the count of 1 below
        // confirms. Generation 1 is counted only afterwards, so its rise comes from AfterFrame.
        GC.KeepAlive(Allocate(StartCollections.HalfwayBudget + (4L << 20)));
        var gen1 = GC.CollectionCount(1);
        StartCollections.AfterFrame(roomLoaded: false); // the start's first frame's own collection still runs
        Assert.True(GC.CollectionCount(1) > gen1);
        Assert.True(StartCollections.Active);
        Assert.Equal(1, Volatile.Read(ref calls));
        GC.KeepAlive(kept);
    }

    [Fact]
    public void AFirstFrameOverBeforeHalfWayLeavesNothingToDoHalfWay()
    {
        var calls = 0;
        StartCollections.Begin(halfway: () => Interlocked.Increment(ref calls));
        StartCollections.AfterFrame(roomLoaded: false);

        GC.KeepAlive(Allocate(StartCollections.HalfwayBudget + (4L << 20)));
        // A call that should not come cannot be waited for, so a late one gets half a second to
        // show.
        Thread.Sleep(500);
        Assert.Equal(0, Volatile.Read(ref calls));
        Assert.True(StartCollections.Active);
    }

    // Small arrays (none on the large object heap) of the given bytes in all, a third of them kept.
    private static List<byte[]> Allocate(long bytes)
    {
        // Each array is 16 KiB, under the 85,000-byte large object threshold. Those at offsets 0,
        // 48 KiB, 96 KiB and so on are kept.
        var kept = new List<byte[]>();
        for (long done = 0; done < bytes; done += 16 << 10)
        {
            var chunk = new byte[16 << 10];
            if (done % (48 << 10) == 0) kept.Add(chunk);
        }
        return kept;
    }

    [Fact]
    public void ABuildThatTurnsTheHoldOffStartsWithTheCollectorAsUsual()
    {
        // The switch is process-wide, so it is set back on even after a failure. The second Begin
        // shows that it is read again at each start.
        AppContext.SetSwitch(StartCollections.HoldSwitch, false);
        try
        {
            StartCollections.Begin();
            Assert.False(StartCollections.Active);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            StartCollections.AfterFrame(roomLoaded: false);
            Assert.False(StartCollections.Active);
        }
        finally
        {
            AppContext.SetSwitch(StartCollections.HoldSwitch, true);
        }
        StartCollections.Begin();
        Assert.True(StartCollections.Active);
    }

    [Fact]
    public void ACollectionThatEndedTheHoldLeavesNothingToEnd()
    {
        // The loop stops at eight budgets, so a hold that outlasts them fails the assertion
        // instead of allocating forever.
        StartCollections.Begin();
        // More than the whole budget allocated: the collection that needs ends the hold.
        for (long done = 0; StartCollections.Active && done < 8 * StartCollections.Budget; done += 16 << 10)
            GC.KeepAlive(new byte[16 << 10]);

        Assert.False(StartCollections.Active);
        StartCollections.End();
        StartCollections.AfterFrame(roomLoaded: true);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
