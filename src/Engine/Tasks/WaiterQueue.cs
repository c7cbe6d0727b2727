/*
 * Add parks new waiters in a second list under the lock. Run moves them into the waiting list,
 * then polls each outside the lock, so a waiter may call Add while being polled.
 */
namespace Engine.Tasks;

/// <summary>The waiters of one phase. Waiters added while the phase runs are first checked at its next run.</summary>
internal sealed class WaiterQueue
{
    private List<IFrameWaiter> _waiting = new();
    private List<IFrameWaiter> _incoming = new();
    private readonly object _lock = new();

    public void Add(IFrameWaiter waiter)
    {
        lock (_lock) _incoming.Add(waiter);
    }

    public int Count
    {
        get { lock (_lock) return _waiting.Count + _incoming.Count; }
    }

    public void Run(Action<Exception> onError)
    {
        lock (_lock)
        {
            if (_incoming.Count > 0)
            {
                _waiting.AddRange(_incoming);
                _incoming.Clear();
            }
        }
        var list = _waiting;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var waiter = list[r];
            bool keep;
            try { keep = waiter.KeepWaiting(); }
            catch (Exception e) { onError(e); keep = false; }
            // Survivors slide down over finished entries, keeping their order: if the second of
            // three ends, the third moves to index 1.
            if (keep) list[w++] = waiter;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
