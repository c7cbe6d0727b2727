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
        Assert.True(pages.ReleasingEarly!.Join(TimeSpan.FromMinutes(2)));
        Assert.Equal(1, early);
        if (startedAfter == 0) return;
        Assert.True(pages.Releasing!.Join(TimeSpan.FromMinutes(2)));
        Assert.True(ran.IsSet);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// A file of the program's folder mapped and read through is handed back with the rest (its pages leave the
    /// process) and reads back unchanged; the program's own code runs on after it.
    /// </summary>
    [Fact]
    public void HandingBackThisProcesssPagesLeavesItsCodeRunning()
    {
        if (!OperatingSystem.IsLinux()) return;
        int page = Environment.SystemPageSize, pages = 32;
        var path = Path.Combine(AppContext.BaseDirectory, "start-pages-" + Guid.NewGuid().ToString("N") + ".bin");
        File.WriteAllBytes(path, Enumerable.Range(0, pages * page).Select(i => (byte)(i / page + 1)).ToArray());
        try
        {
            using (var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read))
            using (var view = file.CreateViewAccessor(0, pages * page, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read))
            {
                for (int p = 0; p < pages; p++) Assert.Equal(p + 1, view.ReadByte(p * page));
                var before = ResidentKiB(path);
                Assert.True(before >= pages * page / 1024, $"{before} KiB of the file resident before");

                StartPages.Release();

                var after = ResidentKiB(path);
                Assert.True(after == 0, $"{after} KiB of the file still resident after the pages were handed back");
                for (int p = 0; p < pages; p++) Assert.Equal(p + 1, view.ReadByte(p * page + 1));
            }
            var text = string.Join(",", Enumerable.Range(0, 50).Select(i => (i * 31).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(5, CommandLineOptions.Parse(["--frames", "5"]).Frames);
            Assert.StartsWith("0,31,62", text, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The resident size of the process's mappings of the file, from the system's listing.</summary>
    private static long ResidentKiB(string path)
    {
        bool inside = false;
        long kib = 0;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-')) inside = line.EndsWith(path, StringComparison.Ordinal);
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal)) kib += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return kib;
    }
}
