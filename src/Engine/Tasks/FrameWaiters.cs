/*
 * Turns per-frame checks into tasks. KeepWaiting asks the subclass's Done and completes Source
 * when it returns true or throws, while cancellation completes Source through the token's callback
 * without waiting for a check. Subclasses supply only the test: a frame number, a clock or a
 * condition.
 */
using Engine.Loop;

namespace Engine.Tasks;

/// <summary>A waiter that completes a task; cancellation completes it as cancelled at once.</summary>
internal abstract class TaskWaiter : IFrameWaiter
{
    protected readonly TaskCompletionSource Source = new();
    private CancellationTokenRegistration _registration;
    protected readonly EngineRuntime Runtime;
    protected readonly CancellationToken Token;

    protected TaskWaiter(EngineRuntime runtime, CancellationToken token)
    {
        Runtime = runtime;
        Token = token;
        // Register runs the callback at once for an already cancelled token, before the subclass
        // constructor body, so Cancel may use only Source and Token, which are set by then.
        if (token.CanBeCanceled)
            _registration = token.Register(static s => ((TaskWaiter)s!).Cancel(), this);
    }

    public Task Task => Source.Task;

    private void Cancel() => Source.TrySetCanceled(Token);

    public bool KeepWaiting()
    {
        // A cancelled waiter stays queued until this check, which returns false without calling
        // Done.
        if (Source.Task.IsCompleted) { _registration.Dispose(); return false; }
        bool done;
        try { done = Done(); }
        catch (Exception e)
        {
            _registration.Dispose();
            Source.TrySetException(e);
            return false;
        }
        if (!done) return true;
        _registration.Dispose();
        Source.TrySetResult();
        return false;
    }

    /// <summary>True when the wait is over.</summary>
    protected abstract bool Done();
}

internal sealed class FrameCountWaiter : TaskWaiter
{
    private readonly int _targetFrame;

    /// <summary>Completes at the first run of the phase in a frame numbered at least <paramref name="targetFrame"/>.</summary>
    public FrameCountWaiter(EngineRuntime runtime, int targetFrame, CancellationToken token) : base(runtime, token) => _targetFrame = targetFrame;

    protected override bool Done() => Runtime.Time.FrameCount >= _targetFrame;
}

internal sealed class DelayWaiter : TaskWaiter
{
    private readonly DelayType _type;
    private readonly double _due;

    public DelayWaiter(EngineRuntime runtime, double seconds, DelayType type, CancellationToken token) : base(runtime, token)
    {
        _type = type;
        // Now reads _type, so _type has to be assigned first.
        _due = Now() + seconds;
    }

    private double Now() => _type switch
    {
        DelayType.DeltaTime => Runtime.Time.ScaledTimeAsDouble,
        DelayType.UnscaledDeltaTime => Runtime.Time.UnscaledTimeAsDouble,
        _ => Runtime.Time.RealtimeSinceStartupAsDouble,
    };

    /// <summary>
    /// The tolerance absorbs rounding in summed frame times: ten steps of 0.1 give
    /// 0.9999999999999999, which still meets a due time of 1.0.
    /// </summary>
    protected override bool Done() => Now() >= _due - 1e-9;
}

internal sealed class ConditionWaiter : TaskWaiter
{
    private readonly Func<bool> _condition;
    private readonly bool _until;

    public ConditionWaiter(EngineRuntime runtime, Func<bool> condition, bool until, CancellationToken token) : base(runtime, token)
    {
        _condition = condition;
        _until = until;
    }

    /// <summary>
    /// With _until false the wait ends when the condition returns false.
    /// </summary>
    protected override bool Done() => _condition() == _until;

}
