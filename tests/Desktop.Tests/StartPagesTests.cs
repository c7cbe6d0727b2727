namespace Desktop.Tests;

/// <summary>The start's pages are handed back once, on a thread of their own, after the room's first frame.</summary>
public sealed class StartPagesTests
{
    [Theory]
    [InlineData("--LL", 4)]     // the frame that loaded the room, then its first frame
    [InlineData("L", 0)]        // the room's first frame is still to come
    [InlineData("-LLLLL", 3)]   // once
    [InlineData("LL-L", 2)]     // a later frame without the room changes nothing
    [InlineData("----", 0)]
    public void StartedOnceAfterTheRoomsFirstFrame(string frames, int startedAfter)
    {
        int runs = 0;
        using var ran = new ManualResetEventSlim();
        var pages = new StartPages(() =>
        {
            Interlocked.Increment(ref runs);
            ran.Set();
        });
        int frame = 0, started = 0;
        foreach (var loaded in frames)
        {
            frame++;
            pages.AfterFrame(roomLoaded: loaded == 'L');
            if (pages.Releasing is not null && started == 0) started = frame;
        }
        Assert.Equal(startedAfter, started);
        if (startedAfter == 0) return;
        Assert.True(pages.Releasing!.Join(TimeSpan.FromSeconds(10)));
        Assert.True(ran.IsSet);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void HandingBackThisProcesssPagesLeavesItsCodeRunning()
    {
        StartPages.Release();
        var text = string.Join(",", Enumerable.Range(0, 50).Select(i => (i * 31).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(5, CommandLineOptions.Parse(["--frames", "5"]).Frames);
        Assert.StartsWith("0,31,62", text, StringComparison.Ordinal);
    }
}
