/*
 * Steps R3 work items once per call of Run, handing them the runtime's frame count. Register puts
 * new items in _incoming under the lock, and Run moves them to _items before it walks that list
 * outside the lock. An item registered from inside MoveNext therefore gets its first step in the
 * next Run.
 */
using Engine.Loop;
using R3;

namespace Engine.Tasks;

/// <summary>An R3 frame provider ticked by our frame loop in one phase.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly EngineRuntime _runtime;
    private readonly object _lock = new();
    private readonly List<IFrameRunnerWorkItem> _incoming = new();
    private readonly List<IFrameRunnerWorkItem> _items = new();

    internal EngineFrameProvider(EngineRuntime runtime, FramePhase phase)
    {
        _runtime = runtime;
        Phase = phase;
    }

    public FramePhase Phase { get; }

    public override long GetFrameCount() => _runtime.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_lock) _incoming.Add(callback);
    }

    internal void Run()
    {
        lock (_lock)
        {
            if (_incoming.Count > 0)
            {
                _items.AddRange(_incoming);
                _incoming.Clear();
            }
        }
        if (_items.Count == 0) return;
        long frame = _runtime.Time.FrameCount;
        // Kept items slide down in order: if B of A, B, C ends or throws, C moves to slot 1, w is
        // 2 and the tail is cut.
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            bool keep;
            try { keep = item.MoveNext(frame); }
            catch (Exception e)
            {
                _runtime.Log.Exception(e);
                keep = false;
            }
            if (keep) _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
    }
}
