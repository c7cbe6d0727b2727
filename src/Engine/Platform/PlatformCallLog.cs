using System.Text;

namespace Engine.Platform;

/// <summary>
/// A stand-in's record of its calls on disk, one JSON text per line, appended in call order. Lines are handed in on
/// any thread and written on a pool thread shortly after, so a call never waits for the disk; <see cref="Flush"/>
/// writes what is pending at once. The file is capped: when a write would take it past <see cref="MaxBytes"/> it is
/// moved to "&lt;name&gt;.1" (replacing the older one) and a new file begins. Write failures are reported once and the
/// lines are dropped.
/// </summary>
public sealed class PlatformCallLog : IDisposable
{
    public const long DefaultMaxBytes = 512 * 1024;

    private readonly object _pendingGate = new();
    private readonly object _fileGate = new();
    private readonly Action<string>? _warn;
    private StringBuilder _pending = new();
    private StringBuilder _spare = new();
    private bool _scheduled;
    private bool _warned;
    private bool _disposed;

    public PlatformCallLog(string path, long maxBytes = DefaultMaxBytes, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _warn = warn;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Hands in one line (without its line break).</summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_pendingGate)
        {
            if (_disposed) return;
            _pending.Append(line).Append('\n');
            if (_scheduled) return;
            _scheduled = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static log => log.Flush(), this, preferLocal: false);
    }

    /// <summary>Writes every pending line now, on the calling thread.</summary>
    public void Flush()
    {
        lock (_fileGate)
        {
            StringBuilder batch;
            lock (_pendingGate)
            {
                _scheduled = false;
                if (_pending.Length == 0) return;
                batch = _pending;
                _pending = _spare;
                _spare = batch;
            }
            try
            {
                Write(batch.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_warned) _warn?.Invoke("Can't write " + Path + ": " + e.Message);
                _warned = true;
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    private void Write(string text)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var bytes = Encoding.UTF8.GetByteCount(text);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length + bytes > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
        if (bytes > MaxBytes)
        {
            // One batch larger than the cap keeps only its newest lines.
            var keep = text.AsSpan(text.Length - (int)Math.Min(text.Length, MaxBytes / 2));
            var cut = keep.IndexOf('\n');
            text = cut >= 0 ? keep[(cut + 1)..].ToString() : "";
        }
        File.AppendAllText(Path, text);
    }

    public void Dispose()
    {
        Flush();
        lock (_pendingGate) _disposed = true;
    }
}
