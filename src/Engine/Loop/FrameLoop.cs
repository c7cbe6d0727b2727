using Engine.Drawing;
using Engine.Objects;
using Engine.Tasks;

namespace Engine.Loop;

/// <summary>
/// The phases of a frame and what runs in each (see <see cref="FramePhase"/>). The per-phase lists
/// only change when behaviours are enabled or disabled, so a frame allocates nothing of its own.
/// </summary>
public sealed class FrameLoop
{
    private const int PhaseCount = 8;

    private readonly EngineRuntime _runtime;
    private readonly BehaviourList _update = new(isLate: false);
    private readonly BehaviourList _lateUpdate = new(isLate: true);
    private readonly List<Behaviour> _starts = new();
    private readonly CallbackList[] _callbacks = new CallbackList[PhaseCount];
    private readonly WaiterQueue[] _waiters = new WaiterQueue[PhaseCount];
    private readonly EngineFrameProvider?[] _providers = new EngineFrameProvider?[PhaseCount];
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    // Removal leaves a null behind (a drawable knows its slot); the holes are closed before the next draw.
    private readonly List<Drawable?> _drawables = new();
    private int _drawableHoles;
    private readonly List<Action<IRenderer>> _renderCallbacks = new();
    private readonly List<Func<IRenderer, bool>> _coverProbes = new();
    private readonly List<Action<IRenderer>> _topmostRenderCallbacks = new();
    private readonly Action<Exception> _logError;
    private bool _drawablesDirty;
    private long _drawSeq;

    internal FrameLoop(EngineRuntime runtime)
    {
        _runtime = runtime;
        _logError = e => _runtime.Log.Exception(e);
        for (int i = 0; i < PhaseCount; i++)
        {
            _callbacks[i] = new CallbackList();
            _waiters[i] = new WaiterQueue();
        }
    }

    /// <summary>The phase being run (the last one run between frames).</summary>
    public FramePhase CurrentPhase { get; private set; } = FramePhase.EndOfFrame;

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Behaviours in the update list (for tests and benchmarks).</summary>
    public int UpdateCount => _update.Count;

    /// <summary>Behaviours in the late update list (for tests and benchmarks).</summary>
    public int LateUpdateCount => _lateUpdate.Count;

    /// <summary>Runs <paramref name="callback"/> every frame in <paramref name="phase"/> (in the update and late
    /// update phases, after the behaviours) until the returned handle is disposed.</summary>
    public IDisposable Subscribe(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return _callbacks[(int)phase].Add(callback);
    }

    /// <summary>
    /// Runs <paramref name="callback"/> in the update phase each time <paramref name="seconds"/> of scaled time have
    /// passed since it was subscribed or last ran, until the returned handle is disposed: what a loop awaiting a delay
    /// does, without a waiter made per round.
    /// </summary>
    public IDisposable SubscribeEvery(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");
        var time = _runtime.Time;
        double due = time.ScaledTimeAsDouble + seconds;
        return Subscribe(FramePhase.Update, () =>
        {
            if (time.ScaledTimeAsDouble < due - 1e-9) return;
            callback();
            due = time.ScaledTimeAsDouble + seconds;
        });
    }

    /// <summary>Draws through <paramref name="draw"/> every frame, after the drawable components.</summary>
    public IDisposable SubscribeRender(Action<IRenderer> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        _renderCallbacks.Add(draw);
        return new Unsubscriber(() => _renderCallbacks.Remove(draw));
    }

    /// <summary>
    /// Asks <paramref name="covers"/> at the start of each frame's drawing whether what it draws later in the frame covers
    /// the whole window with something opaque. While one says so, the drawable components still run their draw (what
    /// lies in view is still worked out, render targets are still drawn into) but the renderer is told their draws onto
    /// the window are hidden, so it may drop them.
    /// </summary>
    public IDisposable SubscribeWindowCover(Func<IRenderer, bool> covers)
    {
        ArgumentNullException.ThrowIfNull(covers);
        _coverProbes.Add(covers);
        return new Unsubscriber(() => _coverProbes.Remove(covers));
    }

    /// <summary>Whether the drawable components' draws of the last frame were hidden under an opaque cover.</summary>
    public bool DrawablesCovered { get; private set; }

    /// <summary>
    /// Whether the window can be seen by nobody (minimised): its frames then run everything but the drawing, and the
    /// first frame once it is seen again draws the state of that frame.
    /// </summary>
    internal bool Hidden { get; set; }

    /// <summary>Whether the last frame drew (it did not while the window was hidden).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Draws through <paramref name="draw"/> every frame after every other drawing (the platform's own overlay).</summary>
    public IDisposable SubscribeTopmostRender(Action<IRenderer> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        _topmostRenderCallbacks.Add(draw);
        return new Unsubscriber(() => _topmostRenderCallbacks.Remove(draw));
    }

    /// <summary>Checks <paramref name="waiter"/> once per frame in <paramref name="phase"/> until it reports done.</summary>
    public void AddWaiter(FramePhase phase, IFrameWaiter waiter) => _waiters[(int)phase].Add(waiter);

    /// <summary>The R3 frame provider ticking in <paramref name="phase"/>.</summary>
    public EngineFrameProvider FrameProvider(FramePhase phase) =>
        _providers[(int)phase] ??= new EngineFrameProvider(_runtime, phase);

    // ---- behaviour lists ------------------------------------------------------------------

    internal void AddUpdate(Behaviour b) => _update.Add(b, ref b._updateSlot);
    internal void RemoveUpdate(Behaviour b) => _update.Remove(ref b._updateSlot);
    internal void AddLateUpdate(Behaviour b) => _lateUpdate.Add(b, ref b._lateSlot);
    internal void RemoveLateUpdate(Behaviour b) => _lateUpdate.Remove(ref b._lateSlot);

    internal void QueueStart(Behaviour b)
    {
        b._startQueued = true;
        _starts.Add(b);
    }

    internal void AddDrawable(Drawable d)
    {
        if (d._drawSlot >= 0) return;
        d._drawSeq = ++_drawSeq;
        d._drawSlot = _drawables.Count;
        _drawables.Add(d);
        _drawablesDirty = true;
    }

    internal void RemoveDrawable(Drawable d)
    {
        int slot = d._drawSlot;
        if (slot < 0) return;
        _drawables[slot] = null;
        d._drawSlot = -1;
        _drawableHoles++;
        // Not in the render pass (nothing removes there but a drawable's own draw): close the holes once they are half.
        if (CurrentPhase != FramePhase.Render && _drawableHoles > 32 && _drawableHoles * 2 > _drawables.Count) CompactDrawables();
    }

    /// <summary>Closes the holes keeping the order, and tells each drawable its new slot.</summary>
    private void CompactDrawables()
    {
        int w = 0;
        for (int r = 0; r < _drawables.Count; r++)
        {
            var d = _drawables[r];
            if (d is null) continue;
            _drawables[w] = d;
            d._drawSlot = w++;
        }
        _drawables.RemoveRange(w, _drawables.Count - w);
        _drawableHoles = 0;
    }

    internal void DrawOrderChanged() => _drawablesDirty = true;

    // ---- destruction ----------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((obj, _runtime.Time.ScaledTimeAsDouble + delaySeconds));
            return;
        }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    private void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                try { obj.DestroyNow(); }
                catch (Exception e) { _runtime.Log.Exception(e); }
            }
        }
        _destroyBatch.Clear();
    }

    private void QueueDueDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = _runtime.Time.ScaledTimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            double due = _delayedDestroys[i].Due;
            if (due > now + 1e-9) continue;
            var obj = _delayedDestroys[i].Obj;
            _delayedDestroys.RemoveAt(i);
            if (obj._destroyed) continue;
            obj._destroyDue = due;
            QueueDestroy(obj, 0);
        }
    }

    // ---- the frame ------------------------------------------------------------------------

    internal void RunFrame()
    {
        if (InFrame) throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        InFrame = true;
        try
        {
            CurrentPhase = FramePhase.Initialization;
            _runtime.Time.BeginFrame();
            _runtime.Log.Pump();
            FlushDestroys();
            _runtime.Scenes.ProcessPending();
            QueueDueDestroys();
            FlushDestroys();
            RunHooks(FramePhase.Initialization);

            CurrentPhase = FramePhase.Input;
            _runtime.Input.Update(_runtime.InputSource, _runtime.Time.UnscaledDeltaTime);
            RunHooks(FramePhase.Input);

            CurrentPhase = FramePhase.Update;
            RunStarts();
            _update.RunUpdate();
            _callbacks[(int)FramePhase.Update].Run(_runtime.Log);
            _runtime.Routines.Run(FramePhase.Update);
            _waiters[(int)FramePhase.Update].Run(_logError);
            _providers[(int)FramePhase.Update]?.Run();
            _runtime.MainContext.Pump();
            FlushDestroys();

            CurrentPhase = FramePhase.EndOfUpdate;
            RunHooks(FramePhase.EndOfUpdate);

            CurrentPhase = FramePhase.PreLateUpdate;
            RunHooks(FramePhase.PreLateUpdate);

            CurrentPhase = FramePhase.LateUpdate;
            _lateUpdate.RunLateUpdate();
            RunHooks(FramePhase.LateUpdate);

            CurrentPhase = FramePhase.Render;
            LastFrameDrawn = !Hidden;
            if (LastFrameDrawn) Render();
            RunHooks(FramePhase.Render);

            CurrentPhase = FramePhase.EndOfFrame;
            _runtime.Routines.Run(FramePhase.EndOfFrame);
            RunHooks(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunHooks(FramePhase phase)
    {
        int i = (int)phase;
        _callbacks[i].Run(_runtime.Log);
        _waiters[i].Run(_logError);
        _providers[i]?.Run();
        FlushDestroys();
    }

    private void RunStarts()
    {
        // Starts queued by other starts run in the same pass, so everything enabled before the
        // update pass has started when its first Update runs.
        for (int i = 0; i < _starts.Count; i++)
            _starts[i].InvokeStart();
        _starts.Clear();
    }

    /// <summary>What each frame starts from: the window's backdrop behind every camera that draws no background of its own.</summary>
    public static readonly Engine.Drawing.Color Backdrop = new(0f, 0f, 0f, 1f);

    private void Render()
    {
        var renderer = _runtime.Renderer;
        renderer.BeginFrame();
        try
        {
            // The window's backdrop: where nothing is drawn this frame, nothing of an earlier frame is left either.
            renderer.Clear(Backdrop);
            if (_drawableHoles > 0) CompactDrawables();
            if (_drawablesDirty)
            {
                _drawables.Sort(static (a, b) =>
                {
                    int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
                    return c != 0 ? c : a._drawSeq.CompareTo(b._drawSeq);
                });
                for (int i = 0; i < _drawables.Count; i++) _drawables[i]!._drawSlot = i;
                _drawablesDirty = false;
            }
            bool covered = false;
            for (int i = 0; i < _coverProbes.Count; i++)
            {
                // Every probe runs: each prepares what it draws later this frame.
                try { covered |= _coverProbes[i](renderer); }
                catch (Exception e) { _runtime.Log.Exception(e); }
            }
            DrawablesCovered = covered;
            if (covered) renderer.SetHidden(true);
            try
            {
                for (int i = 0; i < _drawables.Count; i++)
                {
                    var d = _drawables[i];
                    if (d is null || !d.IsActiveAndEnabled) continue;
                    try { d.InvokeDraw(renderer); }
                    catch (Exception e) { _runtime.Log.Exception(e); }
                }
            }
            finally
            {
                if (covered) renderer.SetHidden(false);
            }
            for (int i = 0; i < _renderCallbacks.Count; i++)
            {
                try { _renderCallbacks[i](renderer); }
                catch (Exception e) { _runtime.Log.Exception(e); }
            }
            for (int i = 0; i < _topmostRenderCallbacks.Count; i++)
            {
                try { _topmostRenderCallbacks[i](renderer); }
                catch (Exception e) { _runtime.Log.Exception(e); }
            }
        }
        finally
        {
            renderer.EndFrame();
        }
    }

    private sealed class Unsubscriber(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose()
        {
            _dispose?.Invoke();
            _dispose = null;
        }
    }
}
