using System.Diagnostics;
using AtomicWriteChild;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// Writes handed to the pool (<see cref="AtomicFile.WriteBehind"/>): each goes through the same steps as one done in
/// place (never a rename before the flush), one file's land in order with the latest winning, a wait and a drain see
/// them on disk, the process's exit does not lose one, and a kill in the middle leaves the old file or the new one.
/// (Part of <see cref="AtomicFileTests"/>: the step seam is one for the process.)
/// </summary>
public sealed partial class AtomicFileTests
{
    [Fact]
    public void One_files_writes_land_in_order_whole_and_the_latest_wins_over_those_not_begun()
    {
        File.WriteAllBytes(Target, State.Bytes(0));
        var steps = new List<(AtomicFile.Step Step, string Path)>();
        using var gate = new ManualResetEventSlim(false);
        var running = 0;
        var overlapped = false;
        AtomicFile.StepReached = (step, path) =>
        {
            if (!path.StartsWith(_folder, StringComparison.Ordinal)) return;
            lock (steps) steps.Add((step, path));
            if (step == AtomicFile.Step.Opened && Interlocked.Increment(ref running) > 1) overlapped = true;
            if (step == AtomicFile.Step.Replaced) Interlocked.Decrement(ref running);
            // The first write is held once its bytes are in the temporary file, while the later ones are handed in.
            if (step == AtomicFile.Step.Written) gate.Wait(Bound);
        };
        try
        {
            AtomicFile.WriteBehind(Target, () => AtomicFile.WriteAllBytes(Target, State.Bytes(1)));
            SpinWait.SpinUntil(() => { lock (steps) return steps.Count >= 2; }, Bound);
            Assert.True(AtomicFile.IsPending(Target));
            for (var i = 2; i <= 5; i++)
            {
                var counter = i;
                AtomicFile.WriteBehind(Target, () => AtomicFile.WriteAllBytes(Target, State.Bytes(counter)));
            }
            // Still the old file while the first write is held before its flush.
            Assert.Equal(0, State.Parse(File.ReadAllBytes(Target)));
            gate.Set();
            AtomicFile.WaitFor(Target);
            Assert.False(AtomicFile.IsPending(Target));
            Assert.Equal(5, State.Parse(File.ReadAllBytes(Target)));
        }
        finally
        {
            AtomicFile.StepReached = null;
        }

        Assert.False(overlapped);
        // Two writes: the first and the latest (2, 3 and 4 came while the first was under way and were dropped), each
        // opened, written, flushed and only then renamed over the target.
        var order = steps.Select(s => s.Step).ToList();
        Assert.Equal(
            [AtomicFile.Step.Opened, AtomicFile.Step.Written, AtomicFile.Step.Flushed, AtomicFile.Step.Replaced,
             AtomicFile.Step.Opened, AtomicFile.Step.Written, AtomicFile.Step.Flushed, AtomicFile.Step.Replaced],
            order);
        Assert.Equal(["state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_write_in_place_and_the_drain_wait_for_the_writes_on_the_pool_and_a_failure_goes_to_its_report()
    {
        var other = Path.Combine(_folder, "other.txt");
        using var gate = new ManualResetEventSlim(false);
        AtomicFile.WriteBehind(Target, () =>
        {
            gate.Wait(Bound);
            AtomicFile.WriteAllText(Target, "behind");
        });
        Exception? failure = null;
        AtomicFile.WriteBehind(other, () => throw new IOException("No space left on device"), e => failure = e);
        var inPlace = Task.Run(() => AtomicFile.WriteAllText(Target, "in place"));
        // The write in place waits for the one on the pool, so it lands last.
        Assert.NotSame(inPlace, await Task.WhenAny(inPlace, Task.Delay(200)));
        gate.Set();
        await inPlace.WaitAsync(Bound);
        Assert.Equal("in place", File.ReadAllText(Target));

        AtomicFile.WriteBehind(Target, () =>
        {
            Thread.Sleep(300);
            AtomicFile.WriteAllText(Target, "drained");
        });
        AtomicFile.FlushPending();
        Assert.Equal("drained", File.ReadAllText(Target));
        Assert.IsType<IOException>(failure);
        Assert.False(File.Exists(other));
        // A failed write does not stop the file's later ones.
        AtomicFile.WriteBehind(other, () => AtomicFile.WriteAllText(other, "later"));
        AtomicFile.WaitFor(other);
        Assert.Equal("later", File.ReadAllText(other));
    }

    [Fact]
    public async Task A_write_on_the_pool_still_under_way_at_the_exit_is_on_disk_after_it()
    {
        File.WriteAllBytes(Target, State.Bytes(0));
        var (line, _) = await RunChildAsync(["behind", "exit", Target], waitForExit: true);

        Assert.Equal("returned", line);
        Assert.Equal(1, State.Parse(File.ReadAllBytes(Target)));
        Assert.Equal(["state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("opened", 0)]
    [InlineData("written", 0)]
    [InlineData("flushed", 0)]
    [InlineData("replaced", 1)]
    public async Task A_write_on_the_pool_killed_at_a_step_leaves_the_old_file_or_the_whole_new_one(string step, int expected)
    {
        File.WriteAllBytes(Target, State.Bytes(0));
        var (line, _) = await RunChildAsync(["behind", step, Target], waitForExit: false);

        Assert.Equal("at " + step, line);
        Assert.Equal(expected, State.Parse(File.ReadAllBytes(Target)));
    }

    private static async Task<(string? Line, string Errors)> RunChildAsync(string[] args, bool waitForExit)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Bound);
        string? line;
        try
        {
            line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            if (waitForExit)
            {
                await child.WaitForExitAsync(timeout.Token);
                Assert.Equal(0, child.ExitCode);
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        await child.WaitForExitAsync(timeout.Token);
        return (line, await stderr);
    }
}
