using System.Collections.Concurrent;

namespace Game.Kernel.Profiles;

/// <summary>
/// Writes the profile files on the pool, in order per file: a text handed in while an earlier one of the same file is
/// being written waits for it, and replaces any text still waiting before it, so the latest text is the one that stays
/// and no older one lands after it. Each write is the caller's durable write (a temporary file flushed to the disk,
/// then renamed over the file). What each write came to is kept for the owner's thread to take.
/// </summary>
internal sealed class ProfileFileWriter
{
    /// <summary>One write done: the text written, its failure (none where it landed) and the file as it was then.</summary>
    /// <remarks>A class: a queue of a value type of its own would have its code compiled when the save system is made.</remarks>
    public sealed record Outcome(object Owner, string Text, Exception? Error, long Length, DateTime WrittenUtc, bool Exists);

    private readonly Action<string, string> _write;
    private readonly object _gate = new();
    private readonly Dictionary<string, Waiting> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Outcome> _done = new();

    /// <param name="write">Writes the text durably to the path (called on a pool thread, one at a time per path).</param>
    public ProfileFileWriter(Action<string, string> write) => _write = write;

    private sealed class Waiting(object owner, string text)
    {
        public object Owner = owner;
        public string? Text = text;
    }

    /// <summary>Hands the file's next text in; it is written after the writes of that file handed in before it.</summary>
    public void Write(string path, string text, object owner)
    {
        lock (_gate)
        {
            if (_files.TryGetValue(path, out var waiting))
            {
                // The file's writer is under way: it writes this text next, in place of any still waiting.
                waiting.Owner = owner;
                waiting.Text = text;
                return;
            }
            _files[path] = new Waiting(owner, text);
        }
        _ = Task.Run(() => WriteAll(path));
    }

    private void WriteAll(string path)
    {
        while (true)
        {
            string text;
            object owner;
            lock (_gate)
            {
                var waiting = _files[path];
                if (waiting.Text is null)
                {
                    _files.Remove(path);
                    Monitor.PulseAll(_gate);
                    return;
                }
                text = waiting.Text;
                owner = waiting.Owner;
                waiting.Text = null;
            }
            Outcome outcome;
            try
            {
                _write(path, text);
                var file = new FileInfo(path);
                outcome = new Outcome(owner, text, null, file.Exists ? file.Length : 0, file.Exists ? file.LastWriteTimeUtc : default, file.Exists);
            }
            catch (Exception e)
            {
                outcome = new Outcome(owner, text, e, 0, default, false);
            }
            _done.Enqueue(outcome);
        }
    }

    /// <summary>Whether writes of the file are waiting or under way.</summary>
    public bool IsWriting(string path)
    {
        lock (_gate) return _files.ContainsKey(path);
    }

    /// <summary>Returns once every write of the file handed in so far is done.</summary>
    public void WaitFor(string path)
    {
        lock (_gate)
        {
            while (_files.ContainsKey(path)) Monitor.Wait(_gate);
        }
    }

    /// <summary>Returns once every write handed in so far is done.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_files.Count > 0) Monitor.Wait(_gate);
        }
    }

    /// <summary>The next write done since the last taken, in the order they were done.</summary>
    public bool TryTakeDone([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Outcome? outcome) => _done.TryDequeue(out outcome);
}
