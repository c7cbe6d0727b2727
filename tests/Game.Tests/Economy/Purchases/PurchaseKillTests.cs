/*
 * Runs a separate program as a child process, because a real kill cannot be survived by the test's
 * own process. A purchase run and the check runs after it share one data folder, which is all that
 * passes between them; each run reports through lines on its standard output, and RunAsync returns
 * the last one.
 */
using System.Diagnostics;

namespace Game.Tests.Economy.Purchases;

/// <summary>
/// A child process buys a coin pack through the store stand-in and is killed at a chosen point; the next start must
/// end with the coins credited exactly once.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, so no case sees another's profile or store file.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-buykill-" + Guid.NewGuid().ToString("N"));
    private readonly string _child = Path.Combine(AppContext.BaseDirectory, "ProfileCrashChild.dll");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The second value is the line the child prints on reaching the chosen point, and so also the
    /// signal to kill it.
    /// </summary>
    [Theory]
    [InlineData("buy-hold-in-handlers", "credited")]
    [InlineData("buy-hold-saved", "saved")]
    [InlineData("buy-hold-after", "done 0")]
    public async Task A_purchase_killed_before_or_after_its_write_is_credited_once(string mode, string killAt)
    {
        Assert.True(File.Exists(_child), _child);
        Assert.Equal(killAt, await RunAsync(mode, untilLine: killAt));
        Assert.Equal("coins 1000", await RunAsync("check"));
        // The second check would read 2000 if the first had credited the purchase without settling
        // it.
        Assert.Equal("coins 1000", await RunAsync("check"));
    }

    [Fact]
    public async Task A_purchase_whose_credit_cannot_be_written_stays_with_the_store_and_is_credited_once_at_the_next_start()
    {
        Assert.Equal("done 1", await RunAsync("buy-unwritable"));
        // What stands at the file's path is a directory, which is what blocked the write; removing
        // it lets the next start save.
        Directory.Delete(Path.Combine(_data, "profiles", "Common.json"), recursive: true);
        Assert.Equal("coins 1000", await RunAsync("check"));
        Assert.Equal("coins 1000", await RunAsync("check"));
    }

    /// <summary>Runs the child; with a line to wait for, kills it once that line came. Answers the last line.</summary>
    private async Task<string> RunAsync(string mode, string? untilLine = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(_child);
        info.ArgumentList.Add(_data);
        info.ArgumentList.Add(mode);
        using var child = Process.Start(info)!;
        // Read alongside standard output, since a child that fills an unread error pipe would
        // block and stop printing.
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var last = "";
        try
        {
            while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                last = line;
                if (line == untilLine) break;
            }
        }
        finally
        {
            // Reached after the awaited line and also when the 90 seconds run out, so a hanging
            // child does not outlive the test.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        await child.WaitForExitAsync(timeout.Token);
        if (untilLine is not null && last != untilLine) throw new Xunit.Sdk.XunitException("The child ended before " + untilLine + ": " + await stderr);
        return last;
    }
}
