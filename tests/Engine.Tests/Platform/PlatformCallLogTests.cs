/*
 * Exercises a size-capped log file through real files in a temporary folder: rollover to a second
 * file, trimming of a big batch, and a path that cannot be written. Each test calls Flush before
 * it looks at the result.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlatformCallLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-calllog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Lines_are_appended_in_order_and_a_full_file_moves_aside()
    {
        var path = Path.Combine(_folder, "sub", "calls.log");
        using var log = new PlatformCallLog(path, maxBytes: 100);
        // Each line is 17 characters plus its line end, so five take 90 bytes with a one-byte line
        // end and fit under 100. The next four would pass the cap, so the first five move to ".1".
        for (var i = 0; i < 5; i++) log.Append("line-" + i + "-" + new string('x', 10));
        log.Flush();
        Assert.Equal(5, File.ReadAllLines(path).Length);

        for (var i = 5; i < 9; i++) log.Append("line-" + i + "-" + new string('x', 10));
        log.Flush();
        Assert.Equal(["line-5", "line-6", "line-7", "line-8"], File.ReadAllLines(path).Select(l => l[..6]));
        Assert.Equal(5, File.ReadAllLines(path + ".1").Length);
        Assert.True(new FileInfo(path).Length <= 100);
    }

    [Fact]
    public void One_batch_larger_than_the_cap_keeps_only_its_newest_whole_lines()
    {
        var path = Path.Combine(_folder, "calls.log");
        using var log = new PlatformCallLog(path, maxBytes: 64);
        // Twenty lines of eight bytes make 160, so at most eight fit in 64.
        for (var i = 0; i < 20; i++) log.Append("entry" + i.ToString("00"));
        log.Flush();
        var lines = File.ReadAllLines(path);
        Assert.NotEmpty(lines);
        Assert.Equal("entry19", lines[^1]);
        Assert.All(lines, l => Assert.Matches("^entry\\d\\d$", l));
        Assert.True(new FileInfo(path).Length <= 64);
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_and_drops_the_lines()
    {
        // An ordinary file stands where the log needs a folder, so both flushes fail.
        var blocker = Path.Combine(_folder, "file");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(blocker, "");
        var warnings = new List<string>();
        using var log = new PlatformCallLog(Path.Combine(blocker, "calls.log"), warn: warnings.Add);
        log.Append("a");
        log.Flush();
        log.Append("b");
        log.Flush();
        Assert.Single(warnings);
    }
}
