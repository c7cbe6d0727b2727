using System.Runtime;

namespace Desktop.Tests;

/// <summary>The collector held back over the start: until the room's first frame has run, and never past a collection that ended it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StartCollectionsTests : IDisposable
{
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
    public void ABuildThatTurnsTheHoldOffStartsWithTheCollectorAsUsual()
    {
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
        StartCollections.Begin();
        GC.Collect();

        Assert.False(StartCollections.Active);
        StartCollections.End();
        StartCollections.AfterFrame(roomLoaded: true);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
