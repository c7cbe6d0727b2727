namespace Utilities.Core;

public static partial class AtomicFile
{
    // The files with a write handed to the pool and not yet done, by full path.
    private static readonly Dictionary<string, Behind> s_behind = new(StringComparer.Ordinal);
    private static readonly object s_behindLock = new();
    private static volatile int s_behindCount;
    private static int s_exitHooked;

    // The file whose writes this thread is doing for WriteBehind (its own writes must not wait for themselves).
    [ThreadStatic] private static string? t_writingBehind;

    private sealed class Behind(string path)
    {
        public readonly string Path = path;
        public Action? Next;
        public Action<Exception>? NextFailed;
        public bool Running;
    }

    /// <summary>
    /// Hands a whole write of one file to a pool thread: <paramref name="write"/> does the write itself (the same
    /// temporary file, flush to disk and rename as a write done here). The writes of one file run one at a time in the
    /// order handed in; one not begun yet when a newer one comes is dropped for the newer (the later save wins).
    /// <see cref="WaitFor"/> waits for a file's, <see cref="FlushPending"/> for every file's (also done at the process's
    /// exit). A failed write is given to <paramref name="failed"/>, on the pool.
    /// </summary>
    public static void WriteBehind(string path, Action write, Action<Exception>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (Interlocked.Exchange(ref s_exitHooked, 1) == 0)
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushPending();
        var full = System.IO.Path.GetFullPath(path);
        Behind? behind;
        lock (s_behindLock)
        {
            if (!s_behind.TryGetValue(full, out behind))
            {
                s_behind[full] = behind = new Behind(full);
                s_behindCount = s_behind.Count;
            }
            behind.Next = write;
            behind.NextFailed = failed;
            if (behind.Running) return;
            behind.Running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static b => Drain(b), behind, preferLocal: false);
    }

    private static void Drain(Behind behind)
    {
        var before = t_writingBehind;
        t_writingBehind = behind.Path;
        try
        {
            while (true)
            {
                Action write;
                Action<Exception>? failed;
                lock (s_behindLock)
                {
                    if (behind.Next is null)
                    {
                        s_behind.Remove(behind.Path);
                        s_behindCount = s_behind.Count;
                        behind.Running = false;
                        Monitor.PulseAll(s_behindLock);
                        return;
                    }
                    write = behind.Next;
                    failed = behind.NextFailed;
                    behind.Next = null;
                    behind.NextFailed = null;
                }
                try
                {
                    write();
                }
                catch (Exception e)
                {
                    try { failed?.Invoke(e); }
                    catch { /* a failing report must not stop the file's later writes */ }
                }
            }
        }
        finally
        {
            t_writingBehind = before;
        }
    }

    /// <summary>Whether a write of the file handed to <see cref="WriteBehind"/> is not done yet.</summary>
    public static bool IsPending(string path)
    {
        if (s_behindCount == 0) return false;
        var full = System.IO.Path.GetFullPath(path);
        if (string.Equals(t_writingBehind, full, StringComparison.Ordinal)) return false;
        lock (s_behindLock) return s_behind.ContainsKey(full);
    }

    /// <summary>Waits until the writes of the file handed to <see cref="WriteBehind"/> so far are done (or failed).</summary>
    public static void WaitFor(string path)
    {
        if (s_behindCount == 0) return;
        var full = System.IO.Path.GetFullPath(path);
        if (string.Equals(t_writingBehind, full, StringComparison.Ordinal)) return;
        lock (s_behindLock)
            while (s_behind.ContainsKey(full)) Monitor.Wait(s_behindLock);
    }

    /// <summary>Waits until every write handed to <see cref="WriteBehind"/> so far is done (or failed).</summary>
    public static void FlushPending()
    {
        if (s_behindCount == 0) return;
        var own = t_writingBehind;
        lock (s_behindLock)
            while (s_behind.Count > (own is not null && s_behind.ContainsKey(own) ? 1 : 0)) Monitor.Wait(s_behindLock);
    }
}
