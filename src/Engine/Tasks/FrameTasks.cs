using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Tasks;

/// <summary>
/// Awaitables driven by the frame loop of the calling code's runtime. Continuations run on the main
/// thread, inside the phase the wait names. Every wait takes a cancellation token; a token that is
/// already cancelled gives an already cancelled task, and cancelling later ends the wait at once.
/// </summary>
public static class FrameTasks
{
    /// <summary>Completes at the next run of <paramref name="phase"/> (later in this frame when it has not run yet).</summary>
    public static Task Yield(FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        var rt = EngineRuntime.Current;
        return Enqueue(rt, phase, new FrameCountWaiter(rt, 0, token), token);
    }

    /// <summary>Completes at <paramref name="phase"/> of the next frame.</summary>
    public static Task NextFrame(FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        var rt = EngineRuntime.Current;
        return Enqueue(rt, phase, new FrameCountWaiter(rt, rt.Time.FrameCount + 1, token), token);
    }

    public static Task NextFrame(CancellationToken token) => NextFrame(FramePhase.Update, token);

    /// <summary>Completes at the end of this frame, after drawing.</summary>
    public static Task WaitForEndOfFrame(CancellationToken token = default) => Yield(FramePhase.EndOfFrame, token);

    /// <summary>Completes at <paramref name="phase"/> once <paramref name="frames"/> more frames have begun (0 is <see cref="Yield"/>).</summary>
    public static Task DelayFrame(int frames, FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A frame delay cannot be negative.");
        var rt = EngineRuntime.Current;
        return Enqueue(rt, phase, new FrameCountWaiter(rt, frames == 0 ? 0 : rt.Time.FrameCount + frames, token), token);
    }

    /// <summary>Completes once <paramref name="seconds"/> of the chosen clock have passed, checked at <paramref name="phase"/> every frame.</summary>
    public static Task Delay(double seconds, DelayType type = DelayType.DeltaTime, FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
        var rt = EngineRuntime.Current;
        return Enqueue(rt, phase, new DelayWaiter(rt, seconds, type, token), token);
    }

    public static Task Delay(TimeSpan delay, DelayType type = DelayType.DeltaTime, CancellationToken token = default) =>
        Delay(delay.TotalSeconds, type, FramePhase.Update, token);

    public static Task Delay(double seconds, CancellationToken token) => Delay(seconds, DelayType.DeltaTime, FramePhase.Update, token);

    /// <summary>Delay in milliseconds of scaled time (or unscaled when <paramref name="ignoreTimeScale"/>).</summary>
    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken token = default) =>
        Delay(milliseconds / 1000.0, ignoreTimeScale ? DelayType.UnscaledDeltaTime : DelayType.DeltaTime, FramePhase.Update, token);

    /// <summary>Completes at the first check, once per frame at <paramref name="phase"/>, where the condition holds
    /// (at once when it holds already). An exception from the condition fails the task.</summary>
    public static Task WaitUntil(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var rt = EngineRuntime.Current;
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        try { if (condition()) return Task.CompletedTask; }
        catch (Exception e) { return Task.FromException(e); }
        return Enqueue(rt, phase, new ConditionWaiter(rt, condition, until: true, token), token);
    }

    public static Task WaitUntil(Func<bool> condition, CancellationToken token) => WaitUntil(condition, FramePhase.Update, token);

    /// <summary>Completes at the first check where the condition no longer holds.</summary>
    public static Task WaitWhile(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return WaitUntil(() => !condition(), phase, token);
    }

    public static Task WaitWhile(Func<bool> condition, CancellationToken token) => WaitWhile(condition, FramePhase.Update, token);

    /// <summary>Completes when every task has; cancelling the token ends the wait (not the tasks).</summary>
    public static Task WhenAll(IEnumerable<Task> tasks, CancellationToken token = default) =>
        token.CanBeCanceled ? Task.WhenAll(tasks).WaitAsync(token) : Task.WhenAll(tasks);

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks, CancellationToken token = default) =>
        token.CanBeCanceled ? Task.WhenAll(tasks).WaitAsync(token) : Task.WhenAll(tasks);

    /// <summary>Completes with the index of the first task to finish (faulted or cancelled ones count).</summary>
    public static async Task<int> WhenAny(IReadOnlyList<Task> tasks, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (tasks.Count == 0) throw new ArgumentException("WhenAny needs at least one task.", nameof(tasks));
        var arr = tasks.ToArray();
        var first = token.CanBeCanceled ? await Task.WhenAny(arr).WaitAsync(token) : await Task.WhenAny(arr);
        return Array.IndexOf(arr, first);
    }

    public static Task<int> WhenAny(params Task[] tasks) => WhenAny((IReadOnlyList<Task>)tasks);

    /// <summary>Continues on the main thread: at once when already there, otherwise at the next update phase.</summary>
    public static MainThreadAwaitable SwitchToMainThread(CancellationToken token = default) => new(EngineRuntime.Current.MainContext, token);

    /// <summary>Continues on a thread-pool thread.</summary>
    public static ConfiguredTaskAwaitable SwitchToThreadPool() => Task.Run(static () => { }).ConfigureAwait(false);

    private static Task Enqueue(EngineRuntime rt, FramePhase phase, TaskWaiter waiter, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        rt.Loop.AddWaiter(phase, waiter);
        return waiter.Task;
    }
}

/// <summary>Awaiting this continues on the main thread.</summary>
public readonly struct MainThreadAwaitable
{
    private readonly MainThreadContext _context;
    private readonly CancellationToken _token;

    internal MainThreadAwaitable(MainThreadContext context, CancellationToken token)
    {
        _context = context;
        _token = token;
    }

    public Awaiter GetAwaiter() => new(_context, _token);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly MainThreadContext _context;
        private readonly CancellationToken _token;

        internal Awaiter(MainThreadContext context, CancellationToken token)
        {
            _context = context;
            _token = token;
        }

        public bool IsCompleted => _context.IsMainThread && SynchronizationContext.Current == _context;

        public void GetResult() => _token.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => _context.Post(static s => ((Action)s!)(), continuation);

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
