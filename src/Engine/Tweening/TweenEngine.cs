using Engine.Loop;

namespace Engine.Tweening;

/// <summary>
/// Owns and advances the tweens of one runtime. The runtime's engine (<see cref="For"/>, <see cref="Current"/>)
/// moves its tweens in the update phase of every frame, after the behaviours; an engine made with the public
/// constructor is moved only by <see cref="Step"/>. Tween objects are pooled per kind, so starting and finishing
/// tweens allocates nothing once the pools have grown.
/// </summary>
public sealed partial class TweenEngine
{
    private static readonly RuntimeTable<TweenEngine> s_engines = new();

    private readonly List<Tween> _tweens = new(64);
    private readonly List<Tween> _added = new(16);
    private readonly List<Tween> _dead = new(16);
    private readonly List<Exception>? _errors;
    private readonly EngineRuntime? _runtime;

    /// <summary>The runtime whose frame loop moves this engine; none for an engine moved by <see cref="Step"/> alone.</summary>
    internal EngineRuntime? Runtime => _runtime;
    private readonly List<Stack<Tween>> _pools = new();
    private bool _updating;

    /// <summary>An engine moved only by <see cref="Step"/> (no frame loop); errors of callbacks are thrown by the step.</summary>
    public TweenEngine()
    {
        _errors = new List<Exception>();
    }

    private TweenEngine(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (!Paused) Update(runtime.Time.DeltaTime, runtime.Time.UnscaledDeltaTime);
        });
    }

    /// <summary>The engine of a runtime, made and hooked into its frame loop on first use.</summary>
    public static TweenEngine For(EngineRuntime runtime) => s_engines.GetValue(runtime, static r => new TweenEngine(r));

    /// <summary>The engine of the calling code's runtime.</summary>
    public static TweenEngine Current => For(EngineRuntime.Current);

    /// <summary>When set, the frame loop no longer moves the tweens; only <see cref="Step"/> and <see cref="ManualUpdate"/> do.</summary>
    public bool Paused { get; set; }

    /// <summary>Live tweens, sequences counted once (their nested tweens are not).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t._active && t._parent is null) n++;
            foreach (var t in _added) if (t._active && t._parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var p in _pools) n += p.Count;
            return n;
        }
    }

    // ---- stepping --------------------------------------------------------------------------

    /// <summary>Moves every tween by <paramref name="deltaTime"/>: normal and manual tweens by it, unscaled
    /// tweens by <paramref name="unscaledDeltaTime"/> (the same when not given).</summary>
    public void Step(float deltaTime, float? unscaledDeltaTime = null)
    {
        Run(deltaTime, unscaledDeltaTime ?? deltaTime, deltaTime);
        ThrowErrors();
    }

    /// <summary>Moves only the tweens of <see cref="TweenUpdateType.Manual"/> by <paramref name="deltaTime"/>.</summary>
    public void ManualUpdate(float deltaTime)
    {
        Run(0f, 0f, deltaTime, manualOnly: true);
        ThrowErrors();
    }

    internal void Update(float deltaTime, float unscaledDeltaTime) => Run(deltaTime, unscaledDeltaTime, manualDelta: 0f, skipManual: true);

    private void Run(float deltaTime, float unscaledDeltaTime, float manualDelta, bool manualOnly = false, bool skipManual = false)
    {
        if (_updating) throw new InvalidOperationException("Tweens cannot be stepped from inside a tween callback.");
        _updating = true;
        try
        {
            if (_added.Count > 0)
            {
                _tweens.AddRange(_added);
                _added.Clear();
            }
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t._active || t._parent is not null) continue;
                float dt;
                switch (t.UpdateType)
                {
                    case TweenUpdateType.Manual:
                        if (skipManual) continue;
                        dt = manualDelta;
                        break;
                    case TweenUpdateType.Unscaled:
                        if (manualOnly) continue;
                        dt = unscaledDeltaTime;
                        break;
                    default:
                        if (manualOnly) continue;
                        dt = deltaTime;
                        break;
                }
                t.Advance(dt);
            }
        }
        finally
        {
            _updating = false;
            Sweep();
        }
    }

    // ---- creation and pooling --------------------------------------------------------------

    // A tween is made by the caller's own `new`, not by a `new T()` here: a type made only through `new T()` is made by
    // reflection, and the ahead-of-time image then holds none of its members (Tweener<float>'s were compiled at run
    // time on the way to the first frame).
    internal Tweener<T> RentTweener<T>() where T : struct => Start(Pooled<Tweener<T>>() ?? new Tweener<T>());

    internal Sequence RentSequence() => Start(Pooled<Sequence>() ?? new Sequence());

    private T? Pooled<T>() where T : Tween
    {
        int id = PoolId<T>.Value;
        while (_pools.Count <= id) _pools.Add(new Stack<Tween>());
        var pool = _pools[id];
        return pool.Count > 0 ? (T)pool.Pop() : null;
    }

    private T Start<T>(T tween) where T : Tween
    {
        tween._pooled = false;
        tween.Activate(this);
        tween._queued = true;
        _added.Add(tween);
        return tween;
    }

    internal void Return<T>(T tween) where T : Tween
    {
        if (tween._pooled) return;
        tween.ResetForPool();
        tween._pooled = true;
        int id = PoolId<T>.Value;
        while (_pools.Count <= id) _pools.Add(new Stack<Tween>());
        _pools[id].Push(tween);
    }

    internal void Dead(Tween tween) => _dead.Add(tween);

    private void Sweep()
    {
        if (_dead.Count == 0) return;
        // Compact the live lists in place, keeping their order, then recycle the dead.
        Compact(_tweens);
        Compact(_added);
        for (int i = 0; i < _dead.Count; i++)
        {
            var t = _dead[i];
            if (t._parent is null && !t._pooled) t.ReturnToPool();
        }
        _dead.Clear();
    }

    private static void Compact(List<Tween> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (t._active && t._parent is null) list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Recycles what was killed outside a step (from a button handler, say) at once.</summary>
    internal void SweepIfIdle()
    {
        if (!_updating) Sweep();
    }

    // ---- queries and bulk control -----------------------------------------------------------

    /// <summary>Kills the tweens whose id or target is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = ForEachMatch(targetOrId, complete ? static t => t.Kill(true) : static t => t.Kill());
        SweepIfIdle();
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = ForEachMatch(null, complete ? static t => t.Kill(true) : static t => t.Kill());
        SweepIfIdle();
        return n;
    }

    public int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = ForEachMatch(targetOrId, static t => t.Complete());
        SweepIfIdle();
        return n;
    }

    public int Pause(object targetOrId) => ForEachMatch(targetOrId, static t => t.Pause());

    public int Play(object targetOrId) => ForEachMatch(targetOrId, static t => t.Play());

    public int PauseAll() => ForEachMatch(null, static t => t.Pause());

    public int PlayAll() => ForEachMatch(null, static t => t.Play());

    /// <summary>True when a live tween has this id or target (with <paramref name="alsoPaused"/>, paused ones count).</summary>
    public bool IsTweening(object targetOrId, bool alsoPaused = true)
    {
        foreach (var list in new[] { _tweens, _added })
            foreach (var t in list)
                if (t._active && t._parent is null && Matches(t, targetOrId) && (alsoPaused || t.IsPlaying)) return true;
        return false;
    }

    /// <summary>The live tweens with this id or target.</summary>
    public List<Tween> TweensOf(object targetOrId)
    {
        var result = new List<Tween>();
        foreach (var list in new[] { _tweens, _added })
            foreach (var t in list)
                if (t._active && t._parent is null && Matches(t, targetOrId)) result.Add(t);
        return result;
    }

    private int ForEachMatch(object? targetOrId, Action<Tween> action)
    {
        int n = 0;
        // Callbacks may start new tweens; walk only what was there when the call began.
        int a = _tweens.Count, b = _added.Count;
        for (int i = 0; i < a && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._active && t._parent is null && (targetOrId is null || Matches(t, targetOrId))) { action(t); n++; }
        }
        for (int i = 0; i < b && i < _added.Count; i++)
        {
            var t = _added[i];
            if (t._active && t._parent is null && (targetOrId is null || Matches(t, targetOrId))) { action(t); n++; }
        }
        return n;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || (t.Id is not null && t.Id.Equals(targetOrId));

    // ---- errors and threads -----------------------------------------------------------------

    internal void Report(Exception e)
    {
        if (_runtime is not null) _runtime.Log.Exception(e);
        else _errors!.Add(e);
    }

    private void ThrowErrors()
    {
        if (_errors is not { Count: > 0 }) return;
        var errors = _errors.ToArray();
        _errors.Clear();
        throw new AggregateException("A tween callback failed.", errors);
    }

    internal void RunOnMain(SendOrPostCallback callback, object state)
    {
        if (_runtime is null || _runtime.MainContext.IsMainThread) callback(state);
        else _runtime.MainContext.Post(callback, state);
    }

    private static class PoolIds
    {
        public static int Next = -1;
    }

    private static class PoolId<T>
    {
        public static readonly int Value = Interlocked.Increment(ref PoolIds.Next);
    }
}
