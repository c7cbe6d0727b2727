using Engine.Loop;
using Engine.Tasks;

namespace Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> whose clock is the frame time of the runtime of the calling code and
/// whose timers fire on the main thread in the update phase. R3's time operators (Timer, Delay,
/// Debounce …) use it by default, so they follow the game's time scale and never call back on a pool
/// thread. Wall-clock reads go to the runtime's wall clock.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    /// <summary>Scaled game time: timers stop while the time scale is 0.</summary>
    public static readonly FrameTimeProvider Scaled = new(DelayType.DeltaTime);

    /// <summary>Frame time that ignores the time scale.</summary>
    public static readonly FrameTimeProvider Unscaled = new(DelayType.UnscaledDeltaTime);

    /// <summary>The real clock, checked every frame.</summary>
    public static readonly FrameTimeProvider Realtime = new(DelayType.Realtime);

    private readonly DelayType _type;

    private FrameTimeProvider(DelayType type) => _type = type;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        var rt = EngineRuntime.TryCurrent;
        return rt is null ? System.GetTimestamp() * TimeSpan.TicksPerSecond / System.TimestampFrequency : (long)(Now(rt) * TimeSpan.TicksPerSecond);
    }

    public override DateTimeOffset GetUtcNow() => EngineRuntime.TryCurrent is { } rt ? new DateTimeOffset(rt.WallClock.UtcNow, TimeSpan.Zero) : System.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => EngineRuntime.TryCurrent?.WallClock.TimeZone ?? System.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var rt = EngineRuntime.TryCurrent;
        if (rt is null) return System.CreateTimer(callback, state, dueTime, period);
        var timer = new FrameTimer(this, rt, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private double Now(EngineRuntime rt) => _type switch
    {
        DelayType.DeltaTime => rt.Time.ScaledTimeAsDouble,
        DelayType.UnscaledDeltaTime => rt.Time.UnscaledTimeAsDouble,
        _ => rt.Time.RealtimeSinceStartupAsDouble,
    };

    private sealed class FrameTimer : ITimer, IFrameWaiter
    {
        private readonly FrameTimeProvider _provider;
        private readonly EngineRuntime _runtime;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private readonly object _lock = new();
        private double _due = double.PositiveInfinity;
        private double _period = -1;
        private bool _queued;
        private bool _disposed;

        public FrameTimer(FrameTimeProvider provider, EngineRuntime runtime, TimerCallback callback, object? state)
        {
            _provider = provider;
            _runtime = runtime;
            _callback = callback;
            _state = state;
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_lock)
            {
                if (_disposed) return false;
                _due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : _provider.Now(_runtime) + Math.Max(0, dueTime.TotalSeconds);
                _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
                if (_queued || double.IsPositiveInfinity(_due)) return true;
                _queued = true;
            }
            _runtime.Loop.AddWaiter(FramePhase.Update, this);
            return true;
        }

        public bool KeepWaiting()
        {
            lock (_lock)
            {
                if (_disposed || double.IsPositiveInfinity(_due)) { _queued = false; return false; }
                if (_provider.Now(_runtime) < _due - 1e-9) return true;
                if (_period > 0) _due += _period;
                else _due = double.PositiveInfinity;
            }
            _callback(_state);
            lock (_lock)
            {
                if (_disposed || double.IsPositiveInfinity(_due)) { _queued = false; return false; }
                return true;
            }
        }

        public void Dispose()
        {
            lock (_lock) _disposed = true;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
