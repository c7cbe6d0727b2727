namespace Desktop.Tests;

/// <summary>The start's pages are handed back on a thread of their own: the program's after the start's first frame, and
/// all of them once the room is loaded.</summary>
public sealed class StartPagesTests
{
    [Theory]
    [InlineData("--LL", 3)]     // after the frame that loaded the room, while its first frame is drawn
    [InlineData("L", 1)]
    [InlineData("-LLLLL", 2)]   // once
    [InlineData("LL-L", 1)]     // a later frame without the room changes nothing
    [InlineData("----", 0)]
    public void StartedOnceTheRoomIsLoaded(string frames, int startedAfter)
    {
        int runs = 0, early = 0;
        using var ran = new ManualResetEventSlim();
        var pages = new StartPages(() =>
        {
            Interlocked.Increment(ref runs);
            ran.Set();
        }, () => Interlocked.Increment(ref early));
        int frame = 0, started = 0;
        foreach (var loaded in frames)
        {
            frame++;
            pages.AfterFrame(roomLoaded: loaded == 'L');
            if (pages.Releasing is not null && started == 0) started = frame;
        }
        Assert.Equal(startedAfter, started);
        Assert.True(pages.ReleasingEarly!.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, early);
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
