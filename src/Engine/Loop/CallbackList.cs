/*
 * Calls the added callbacks in order of adding; disposing a handle only blanks its entry, which a
 * later sweep in Run drops.
 */
namespace Engine.Loop;

/// <summary>Callbacks run once per frame in one phase; safe to change while running.</summary>
internal sealed class CallbackList
{
    private sealed class Entry : IDisposable
    {
        public Action? Callback;
        public CallbackList? Owner;

        public void Dispose()
        {
            // A null owner marks an entry already disposed, so repeated calls do nothing.
            if (Owner is null) return;
            Callback = null;
            Owner._dirty = true;
            Owner = null;
        }
    }

    private readonly List<Entry> _entries = new();
    private bool _dirty;

    public IDisposable Add(Action callback)
    {
        var e = new Entry { Callback = callback, Owner = this };
        _entries.Add(e);
        return e;
    }

    public void Run(Platform.EngineLog log)
    {
        // Fixed before the loop, so a callback added during this pass first runs in the next.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var cb = _entries[i].Callback;
            if (cb is null) continue;
            // A throwing callback is logged and stays listed; those after it still run.
            try { cb(); }
            catch (Exception e) { log.Exception(e); }
        }
        if (_dirty)
        {
            _entries.RemoveAll(static e => e.Callback is null);
            _dirty = false;
        }
    }
}
