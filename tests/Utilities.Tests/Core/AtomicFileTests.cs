/*
 * Drives AtomicFile against real files and checks what is on disk afterwards. The kill tests start
 * AtomicWriteChild as a process of its own, because a kill runs no cleanup code, and then read the
 * target back through State, whose number tells which write it holds. The other tests make a write
 * fail in this process, by a throwing writer, a blocked rename, a held temporary file or the
 * StepReached seam, and expect the old content with nothing left beside it. StepReached is shared
 * by the whole process, so a test that sets it filters by its own folder and clears it in a
 * finally.
 */
using System.Diagnostics;
using AtomicWriteChild;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// A write through <see cref="AtomicFile"/> leaves the old file or the whole new one: a child process is killed at each
/// step of a write and in a loop of writes at random moments, and failures in the process clean up after themselves.
/// </summary>
public sealed partial class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Limits the waits on child processes, so one that hangs ends in a cancellation and not in a
    /// stuck run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xunit builds a new instance for each test case, so each has a folder to itself; the checks
    /// that list the folder and the path filters on StepReached rely on that.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private static string ChildDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "AtomicWriteChild.dll");
            // Fails with the full path as its message when the child was not put beside the tests,
            // which tells more than a dotnet start error.
            Assert.True(File.Exists(dll), dll);
            return dll;
        }
    }

    private string Target => Path.Combine(_folder, "state.txt");

    /// <summary>
    /// The rename is the dividing line: killed at any step before it, the target still holds number
    /// 0; once "replaced" is reached it holds 1. The flag picks the child's "bytes" form of the
    /// write.
    /// </summary>
    [Theory]
    [InlineData("opened", false, 0)]
    [InlineData("half", false, 0)]
    [InlineData("written", false, 0)]
    [InlineData("flushed", false, 0)]
    [InlineData("replaced", false, 1)]
    [InlineData("opened", true, 0)]
    [InlineData("written", true, 0)]
    [InlineData("flushed", true, 0)]
    [InlineData("replaced", true, 1)]
    public async Task A_write_killed_at_a_step_leaves_the_old_file_or_the_whole_new_one(string step, bool span, int expected)
    {
        File.WriteAllBytes(Target, State.Bytes(0));

        await RunAndKillAtAsync(step, span);

        Assert.Equal(expected, State.Parse(File.ReadAllBytes(Target)));
        // Whatever the killed write left, the next write goes through and leaves nothing beside the file.
        AtomicFile.WriteAllBytes(Target, State.Bytes(2));
        Assert.Equal(2, State.Parse(File.ReadAllBytes(Target)));
        Assert.Equal(["state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_first_write_killed_before_its_rename_leaves_no_file()
    {
        // The new bytes are complete and flushed here, yet without the rename nothing may appear
        // under the target's name.
        await RunAndKillAtAsync("flushed");

        Assert.False(File.Exists(Target));
    }

    [Fact]
    public async Task Killing_a_process_that_writes_in_a_loop_never_leaves_a_torn_file()
    {
        // The fixed seed repeats the number of saves awaited in each round; where in a write the
        // kill lands is still up to timing.
        var random = new Random(4321);
        // The child announces the number it starts from. That must be the number the round before
        // left on disk, which shows that a new process can read and continue from a killed one's
        // file.
        var expectedStart = 0;
        for (var round = 0; round < 12; round++)
        {
            var (start, lastSaved) = await TestSupport.Processes.SavingChild.RunAndKillAsync(ChildDll, Target, random.Next(0, 8), Bound);

            Assert.Equal($"start {expectedStart}", start);
            var onDisk = State.Parse(File.ReadAllBytes(Target));
            Assert.NotNull(onDisk);
            // The kill can fall between the rename and the "saved" line, so the file may be one
            // ahead: after "saved 5" it holds 5 or 6. A lower number would be a lost save, and a
            // null from Parse a torn file.
            Assert.True(onDisk == lastSaved || onDisk == lastSaved + 1, $"the file holds {onDisk} after {lastSaved} was saved");
            expectedStart = onDisk.Value;
        }
    }

    [Fact]
    public void A_write_that_throws_keeps_the_old_file_and_removes_its_temporary_file()
    {
        File.WriteAllText(Target, "old");

        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(Target, stream =>
        {
            // Some bytes reach the temporary file before the throw, so there is a partial file to
            // clean up.
            stream.Write("new, cut short"u8);
            throw new InvalidOperationException("the writer failed");
        }));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_rename_that_fails_keeps_the_old_file_and_removes_the_temporary_file()
    {
        // A folder at the target's name: the temporary file is written, the rename over it fails.
        Directory.CreateDirectory(Target);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Target, "new"));

        Assert.True(Directory.Exists(Target));
        // GetFiles does not list folders, so the one at the target's name does not count and only
        // a leftover temporary file would show.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_temporary_file_held_by_another_writer_is_left_to_it()
    {
        File.WriteAllText(Target, "old");
        // The temporary name follows from the target alone, so the test can take it first. The
        // write must then fail, and its cleanup must not delete a file it did not create.
        var temporary = TemporaryFile.For(Target);
        using (var other = TemporaryFile.Create(temporary))
        {
            other.Write("theirs"u8);
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Target, "mine"));
        }

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal("theirs", File.ReadAllText(temporary));
    }

    [Theory]
    [InlineData("text", true, "new")]
    [InlineData("text", false, "old")]
    [InlineData("bytes", true, "new")]
    [InlineData("bytes", false, "old")]
    [InlineData("stream", true, "new")]
    [InlineData("stream", false, "old")]
    [InlineData("async bytes", true, "new")]
    [InlineData("async bytes", false, "old")]
    public async Task Overwriting_can_be_refused(string write, bool overwrite, string expected)
    {
        File.WriteAllText(Target, "old");

        // The first three forms throw while the delegate runs and the last may fail through its
        // task; ThrowsAnyAsync catches both.
        Func<Task> act = write switch
        {
            "text" => () => { AtomicFile.WriteAllText(Target, "new", overwrite: overwrite); return Task.CompletedTask; },
            "bytes" => () => { AtomicFile.WriteAllBytes(Target, "new"u8, overwrite: overwrite); return Task.CompletedTask; },
            "stream" => () => { AtomicFile.Write(Target, stream => stream.Write("new"u8), overwrite: overwrite); return Task.CompletedTask; },
            _ => () => AtomicFile.WriteAllBytesAsync(Target, "new"u8.ToArray(), overwrite: overwrite),
        };
        if (overwrite) await act();
        else await Assert.ThrowsAnyAsync<IOException>(act);

        Assert.Equal(expected, File.ReadAllText(Target));
        Assert.Equal(["state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A full disk: the write fails once the temporary file is open and written to, in each of the three ways the
    /// bytes are written (the step seam throws what the system would).
    /// </summary>
    [Theory]
    [InlineData("bytes")]
    [InlineData("stream")]
    [InlineData("async stream")]
    public async Task A_write_that_finds_the_disk_full_keeps_the_old_file_and_removes_its_temporary_file(string write)
    {
        File.WriteAllText(Target, "old");
        var failed = new List<string>();
        var bytes = new byte[64 * 1024];
        Func<Task> act = write switch
        {
            "bytes" => () => { AtomicFile.WriteAllBytes(Target, bytes); return Task.CompletedTask; },
            "stream" => () => { AtomicFile.Write(Target, stream => stream.Write(bytes)); return Task.CompletedTask; },
            _ => () => AtomicFile.WriteAllBytesAsync(Target, bytes),
        };
        // Throwing at Written puts the failure after the bytes went out and before the rename.
        // Writes outside this test's folder return early, as the seam sees them too.
        AtomicFile.StepReached = (step, path) =>
        {
            if (step != AtomicFile.Step.Written || !path.StartsWith(_folder, StringComparison.Ordinal)) return;
            lock (failed) failed.Add(path);
            // Proves that there was a temporary file at the moment of failure; otherwise the empty
            // folder at the end would show nothing about cleanup.
            Assert.True(File.Exists(path));
            throw new IOException("No space left on device");
        };
        try
        {
            await Assert.ThrowsAnyAsync<IOException>(act);
        }
        finally
        {
            AtomicFile.StepReached = null;
        }

        // One entry means the write did reach the seam and was not tried a second time.
        Assert.Single(failed);
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["state.txt"], Directory.EnumerateFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task The_asynchronous_write_goes_through_the_named_temporary_file_and_cleans_up_after_a_failure()
    {
        var temporary = Target + ".tmp";
        var seen = false;
        await AtomicFile.WriteAsync(Target, async (stream, token) =>
        {
            // Looked up from inside the writer, the only time the file exists: it is gone once the
            // rename is done.
            seen = File.Exists(temporary);
            await stream.WriteAsync("new"u8.ToArray(), token);
        }, temporary: temporary);

        Assert.True(seen);
        Assert.Equal("new", File.ReadAllText(Target));
        Assert.False(File.Exists(temporary));

        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();
        // The token is cancelled before the call, so the new text must not reach the target and no
        // temporary file may remain.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => AtomicFile.WriteAllBytesAsync(Target, "newer"u8.ToArray(), cancelled.Token, temporary));
        Assert.Equal("new", File.ReadAllText(Target));
        Assert.False(File.Exists(temporary));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_replaces_the_target_whole_through_its_temporary_file_and_a_missing_source_keeps_the_old_one(bool flushToDisk)
    {
        var source = Path.Combine(_folder, "source.bin");
        var bytes = new byte[200_000];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(source, bytes);
        File.WriteAllText(Target, "old");
        var temporary = Target + ".part";

        AtomicFile.Copy(source, Target, temporary, flushToDisk: flushToDisk);

        Assert.Equal(bytes, File.ReadAllBytes(Target));
        Assert.False(File.Exists(temporary));
        // The target already holds the copied bytes, and a source that cannot be opened must leave
        // them alone.
        Assert.Throws<FileNotFoundException>(() => AtomicFile.Copy(Path.Combine(_folder, "gone.bin"), Target, temporary, flushToDisk: flushToDisk));
        Assert.Equal(bytes, File.ReadAllBytes(Target));
        Assert.False(File.Exists(temporary));
        // The roles are swapped so that the destination exists, and with overwrite off the copy
        // must refuse it.
        Assert.Throws<IOException>(() => AtomicFile.Copy(Target, source, temporary, overwrite: false, flushToDisk: flushToDisk));
        Assert.Equal(bytes, File.ReadAllBytes(source));
        Assert.Equal(["source.bin", "state.txt"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Starts the child in its "hold" mode, waits until it says it stands at the step, and kills it
    /// there. Returns only once the process is gone, so callers can read the folder at once.
    /// </summary>
    private async Task RunAndKillAtAsync(string step, bool span = false)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildDll);
        info.ArgumentList.Add("hold");
        info.ArgumentList.Add(step);
        info.ArgumentList.Add(Target);
        if (span) info.ArgumentList.Add("bytes");
        using var child = Process.Start(info)!;
        // Reading starts before the wait on the other stream, so a child that writes many errors
        // cannot block on a full pipe.
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Bound);
        try
        {
            var line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            // A null line means the child closed its output, normally by ending, so its errors can
            // be read to the end. For any other line they are not awaited, since a child still
            // running would keep that read open.
            Assert.True(line == "at " + step, $"the child said '{line}': {(line is null ? await stderr : "")}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        // Kill returns before the process has ended, and until then its files may still be open.
        await child.WaitForExitAsync(timeout.Token);
    }
}
