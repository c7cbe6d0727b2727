using System.Text;

namespace Utilities.Core;

/// <summary>
/// Writes a whole file so that a reader, or the next run after a crash, finds either the old file or the whole new
/// one, never a part: the bytes go to a temporary file beside the target, are flushed to disk, and one rename puts
/// them in the target's place. A write that fails removes its temporary file (one it could not open is another
/// writer's and is left alone); a process killed on the way leaves at most that temporary file, which the next write
/// of the same target overwrites. Where something else stands at the temporary file's name, the write goes through
/// another name beside it (<see cref="TemporaryFile"/>), so it still lands.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The steps of a write, in order; a test seam stops a write at one of them.</summary>
    internal enum Step
    {
        /// <summary>The temporary file is open and still empty.</summary>
        Opened,
        /// <summary>The content is in the temporary file, not yet flushed to disk.</summary>
        Written,
        /// <summary>The temporary file is flushed and closed; the target is still the old file.</summary>
        Flushed,
        /// <summary>The rename is done; the target is the new file.</summary>
        Replaced,
    }

    /// <summary>Called as a write reaches each step (tests only; null in the program).</summary>
    internal static Action<Step, string>? StepReached;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes the text as UTF-8 without byte-order mark.</summary>
    /// <param name="temporary">The temporary file to go through; <see cref="TemporaryFile.For"/> when null.</param>
    /// <param name="overwrite">False: an existing target is kept and the write fails with an <see cref="IOException"/>.</param>
    public static void WriteAllText(string path, string text, string? temporary = null, bool overwrite = true, Encoding? encoding = null) =>
        Write(path, stream =>
        {
            using var writer = new StreamWriter(stream, encoding ?? Utf8, 4096, leaveOpen: true);
            writer.Write(text);
        }, temporary, overwrite);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? temporary = null, bool overwrite = true)
    {
        WaitFor(path);
        var written = WriteTemporary(temporary ?? TemporaryFile.For(path), bytes);
        Replace(written, path, overwrite, removeOnFailure: true);
    }

    /// <summary>Writes what <paramref name="write"/> puts in the stream it is given.</summary>
    public static void Write(string path, Action<FileStream> write, string? temporary = null, bool overwrite = true)
    {
        WaitFor(path);
        var written = WriteTemporary(temporary ?? TemporaryFile.For(path), write);
        Replace(written, path, overwrite, removeOnFailure: true);
    }

    public static Task WriteAllBytesAsync(string path, ReadOnlyMemory<byte> bytes, CancellationToken token = default, string? temporary = null, bool overwrite = true) =>
        WriteAsync(path, (stream, t) => stream.WriteAsync(bytes, t).AsTask(), token, temporary, overwrite);

    /// <summary>Writes what <paramref name="write"/> puts in the stream it is given, asynchronously.</summary>
    /// <param name="flushToDisk">See <see cref="WriteTemporary(string, Action{FileStream}, bool)"/>.</param>
    public static async Task WriteAsync(string path, Func<FileStream, CancellationToken, Task> write, CancellationToken token = default,
        string? temporary = null, bool overwrite = true, bool flushToDisk = true)
    {
        WaitFor(path);
        var written = await WriteTemporaryAsync(temporary ?? TemporaryFile.For(path), write, token, flushToDisk).ConfigureAwait(false);
        Replace(written, path, overwrite, removeOnFailure: true);
    }

    /// <summary>
    /// The first half of a write, for callers that put several files in place together or keep the temporary file
    /// as a record of the newest content: writes and flushes the temporary file, removed again when this fails.
    /// <see cref="Replace"/> is the second half, given the path answered here: <paramref name="temporary"/>, or
    /// another name beside it where something else stands there. A caller that also hands writes of the target to
    /// <see cref="WriteBehind"/> waits for them first (<see cref="WaitFor"/>); the whole writes above do.
    /// </summary>
    /// <param name="flushToDisk">False for a file that can be made again from elsewhere: a crash of the machine may
    /// then leave the target empty or short (never a mix of old and new), and whoever reads it must check it.</param>
    public static string WriteTemporary(string temporary, Action<FileStream> write, bool flushToDisk = true)
    {
        (var stream, temporary) = TemporaryFile.Open(temporary);
        try
        {
            using (stream)
            {
                StepReached?.Invoke(Step.Opened, temporary);
                write(stream);
                StepReached?.Invoke(Step.Written, temporary);
                stream.Flush(flushToDisk);
            }
            StepReached?.Invoke(Step.Flushed, temporary);
            return temporary;
        }
        catch
        {
            TemporaryFile.TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The first half of a write of the bytes (see the other overload), through a file handle of their size.</summary>
    public static string WriteTemporary(string temporary, ReadOnlySpan<byte> bytes)
    {
        (var handle, temporary) = TemporaryFile.OpenHandle(temporary, bytes.Length);
        try
        {
            using (handle)
            {
                StepReached?.Invoke(Step.Opened, temporary);
                RandomAccess.Write(handle, bytes, 0);
                StepReached?.Invoke(Step.Written, temporary);
                RandomAccess.FlushToDisk(handle);
            }
            StepReached?.Invoke(Step.Flushed, temporary);
            return temporary;
        }
        catch
        {
            TemporaryFile.TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The asynchronous <see cref="WriteTemporary(string, Action{FileStream}, bool)"/>.</summary>
    public static async Task<string> WriteTemporaryAsync(string temporary, Func<FileStream, CancellationToken, Task> write, CancellationToken token = default,
        bool flushToDisk = true)
    {
        (var stream, temporary) = TemporaryFile.Open(temporary, useAsync: true);
        try
        {
            await using (stream.ConfigureAwait(false))
            {
                StepReached?.Invoke(Step.Opened, temporary);
                await write(stream, token).ConfigureAwait(false);
                StepReached?.Invoke(Step.Written, temporary);
                await stream.FlushAsync(token).ConfigureAwait(false);
                if (flushToDisk) stream.Flush(flushToDisk: true);
            }
            StepReached?.Invoke(Step.Flushed, temporary);
            return temporary;
        }
        catch
        {
            TemporaryFile.TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The second half of a write: renames the written temporary file over the target in one step (or, without
    /// <paramref name="overwrite"/>, only where there is no target yet).
    /// </summary>
    /// <param name="removeOnFailure">Whether a failed rename removes the temporary file.</param>
    public static void Replace(string temporary, string path, bool overwrite = true, bool removeOnFailure = true)
    {
        try
        {
            File.Move(temporary, path, overwrite);
        }
        catch when (removeOnFailure)
        {
            TemporaryFile.TryDelete(temporary);
            throw;
        }
        StepReached?.Invoke(Step.Replaced, path);
    }

    /// <summary>
    /// Copies a file the same way: the target is either the old file or the whole copy.
    /// </summary>
    /// <param name="flushToDisk">See <see cref="WriteTemporary(string, Action{FileStream}, bool)"/>.</param>
    public static void Copy(string source, string path, string? temporary = null, bool overwrite = true, bool flushToDisk = true)
    {
        WaitFor(path);
        var written = WriteTemporary(temporary ?? TemporaryFile.For(path), output =>
        {
            using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 81920);
            input.CopyTo(output);
        }, flushToDisk);
        Replace(written, path, overwrite, removeOnFailure: true);
    }
}
