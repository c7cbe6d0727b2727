using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Utilities.Core;

namespace Utilities.Diagnostics;

/// <summary>
/// Measures a scope: wall-clock milliseconds and engine frames from construction to <see cref="Dispose"/>.
/// A child reports into its parent, and the parent prints the whole tree, children sorted by time.
/// </summary>
public struct DebugStopwatch : IDisposable
{
    public struct Record
    {
        public string Context;
        public int Frames;
        public long ElapsedMs;
        public List<Record> Records;
    }

    private static readonly ObjectPool<Stopwatch> _stopwatchesPool = new(() => new Stopwatch());
    private static readonly ObjectPool<List<Record>> _recordsPool = new(() => new List<Record>());
    private static readonly ObjectPool<StringBuilder> _buildersPool = new(() => new StringBuilder());

    /// <summary>The engine's frame count; the engine installs it at start-up.</summary>
    private static readonly Ambient<Func<int>> s_ambFrameCount = new(() => 0);

    public static Func<int> FrameCount
    {
        get => s_ambFrameCount.Value;
        set => s_ambFrameCount.Value = value;
    }

    /// <summary>Where the default callback writes its information message; the engine installs its console.</summary>
    private static readonly Ambient<Action<string>> s_ambInfoLog = new(Console.WriteLine);

    public static Action<string> InfoLog
    {
        get => s_ambInfoLog.Value;
        set => s_ambInfoLog.Value = value;
    }

    private readonly Action<Record>? _callback;
    private Stopwatch? _stopwatch;
    private readonly List<Record> _records;
    private readonly int _frame;
    private readonly string _context;

    public DebugStopwatch(string context) : this(context, DefaultCallback)
    {
    }

    public DebugStopwatch(string context, DebugStopwatch parent) : this(context, parent._records.Add)
    {
    }

    private DebugStopwatch(string context, Action<Record> callback)
    {
        _callback = callback;
        _context = context;
        _records = _recordsPool.Get();
        _frame = FrameCount();
        _stopwatch = _stopwatchesPool.Get();
        _stopwatch.Start();
    }

    public void Dispose()
    {
        var stopwatch = _stopwatch;
        if (stopwatch is null)
            return;
        _stopwatch = null;
        stopwatch.Stop();
        var record = new Record
        {
            Context = _context,
            Frames = FrameCount() - _frame,
            ElapsedMs = stopwatch.ElapsedMilliseconds,
            Records = _records,
        };
        _callback?.Invoke(record);
        stopwatch.Reset();
        _stopwatchesPool.Return(stopwatch);
    }

    public static void DefaultCallback(Record record)
    {
        var builder = _buildersPool.Get();
        AppendRecordAndRelease(0, record, builder);
        InfoLog(builder.ToString());
        builder.Clear();
        _buildersPool.Return(builder);
    }

    /// <summary>Appends the record and its subtree, then gives the record lists back to their pool.</summary>
    public static void AppendRecordAndRelease(int indent, Record record, StringBuilder builder)
    {
        builder.Append('-', 2 * indent).Append("Elapsed=").Append(record.ElapsedMs).Append("ms; Frames=").Append(record.Frames);
        var children = record.Records;
        if (children is { Count: > 0 })
        {
            long sum = 0;
            foreach (var child in children)
                sum += child.ElapsedMs;
            builder.Append("; Child=").Append(children.Count).Append(" (").Append(sum).Append("ms) - ").Append(record.Context).Append(':').AppendLine();
            // A stable sort: children with equal times keep the order in which they finished.
            foreach (var child in children.OrderByDescending(c => c.ElapsedMs))
                AppendRecordAndRelease(indent + 1, child, builder);
            children.Clear();
        }
        else
        {
            builder.Append(" - ").Append(record.Context).AppendLine();
        }
        if (children is not null)
            _recordsPool.Return(children);
    }

    private sealed class ObjectPool<T>
    {
        private readonly ConcurrentBag<T> _objects = new();
        private readonly Func<T> _objectGenerator;

        public ObjectPool(Func<T> objectGenerator)
        {
            _objectGenerator = objectGenerator ?? throw new ArgumentNullException(nameof(objectGenerator));
        }

        public T Get() => _objects.TryTake(out var item) ? item : _objectGenerator();

        public void Return(T item) => _objects.Add(item);
    }
}
