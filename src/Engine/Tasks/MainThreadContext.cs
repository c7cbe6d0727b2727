using System.Collections.Concurrent;

namespace Engine.Tasks;

/// <summary>
/// The synchronization context of the main thread: work posted from any thread runs on the main
/// thread during the next update phase, in the order posted.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, bool Relayed)> _queue = new();
    private int _relayed;
    private readonly Action<Exception> _onError;
    private volatile int _mainThreadId;

    internal MainThreadContext(Action<Exception> onError)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int MainThreadId => _mainThreadId;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>Work another synchronization context has relayed here (see <see cref="IsRelay"/>) and not yet run.</summary>
    public int RelayedCount => Volatile.Read(ref _relayed);

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        bool relayed = IsRelay(d);
        if (relayed) Interlocked.Increment(ref _relayed);
        _queue.Enqueue((d, state, relayed));
    }

    /// <summary>
    /// Whether the callback is another synchronization context passing its own post on to this one (its code belongs to
    /// that context's type): a context that wraps this one, such as a test runner's, which may wait for its posts to
    /// have run before it goes on.
    /// </summary>
    public static bool IsRelay(SendOrPostCallback callback)
    {
        for (var type = callback.Method.DeclaringType; type is not null; type = type.DeclaringType)
        {
            if (type == typeof(MainThreadContext)) return false;
            if (typeof(SynchronizationContext).IsAssignableFrom(type)) return true;
        }
        return false;
    }

    /// <summary>Runs the work at once on the main thread; from another thread, posts it and blocks until it ran.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work that was queued before this call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump() => Run(_queue.Count);

    /// <summary>
    /// Runs the queued work, in order, up to the last relayed item queued before this call (none when nothing was
    /// relayed); returns how many ran.
    /// </summary>
    internal int PumpRelayed()
    {
        if (RelayedCount == 0) return 0;
        int upTo = 0, i = 0;
        foreach (var item in _queue)
        {
            i++;
            if (item.Relayed) upTo = i;
        }
        return Run(upTo);
    }

    private int Run(int count)
    {
        int ran = 0;
        for (; ran < count && _queue.TryDequeue(out var item); ran++)
        {
            if (item.Relayed) Interlocked.Decrement(ref _relayed);
            try { item.Callback(item.State); }
            catch (Exception e) { _onError(e); }
        }
        return ran;
    }
}
