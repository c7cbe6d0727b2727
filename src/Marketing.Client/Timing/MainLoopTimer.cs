using Marketing.Client.Logging;
using Marketing.Client.Threading;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Timing;

/// <summary>
/// Real-time waits on a clock whose end runs on the main loop: the clock's timer fires on any thread and the action
/// is handed to the given main-thread scheduler, else to the registered <see cref="MainThread.Dispatcher"/>; only
/// without either does it run where the timer fired. A wait longer than one timer
/// can hold, or a timer that fires early, is re-armed until its end is reached on the clock.
/// </summary>
public sealed class MainLoopTimer
{
    /// <summary>The longest single wait a clock timer takes.</summary>
    private static readonly TimeSpan MaxTimerDue = TimeSpan.FromMilliseconds(uint.MaxValue - 2);

    private static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    private readonly TimeProvider _clock;
    private readonly TaskScheduler? _mainThread;

    public MainLoopTimer(TimeProvider? clock = null, TaskScheduler? mainThread = null)
    {
        _clock = clock ?? TimeProvider.System;
        _mainThread = mainThread;
    }

    public TimeProvider Clock => _clock;

    /// <summary>Runs the action on the main loop once <paramref name="delay"/> has passed on the clock (a negative delay counts as none). Disposing the handle cancels it.</summary>
    public IDisposable Schedule(TimeSpan delay, Action action, string caller)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay < TimeSpan.Zero)
        {
            delay = TimeSpan.Zero;
        }

        var handle = new Handle(this, _clock.GetUtcNow() + delay, action, caller);
        handle.Arm();
        return handle;
    }

    private sealed class Handle(MainLoopTimer owner, DateTimeOffset dueAt, Action action, string caller) : IDisposable
    {
        private readonly object _lock = new();
        private ITimer? _timer;
        private bool _done;
        private volatile bool _cancelled;

        public void Arm()
        {
            lock (_lock)
            {
                if (_done)
                {
                    return;
                }

                _timer?.Dispose();
                var remaining = dueAt - owner._clock.GetUtcNow();
                if (remaining < TimeSpan.Zero)
                {
                    remaining = TimeSpan.Zero;
                }

                _timer = owner._clock.CreateTimer(static state => ((Handle)state!).OnTimer(), this, remaining > MaxTimerDue ? MaxTimerDue : remaining, Timeout.InfiniteTimeSpan);
            }
        }

        public void Dispose()
        {
            _cancelled = true;
            lock (_lock)
            {
                _done = true;
                _timer?.Dispose();
                _timer = null;
            }
        }

        private void OnTimer()
        {
            if (owner._clock.GetUtcNow() < dueAt)
            {
                Arm();
                return;
            }

            lock (_lock)
            {
                if (_done)
                {
                    return;
                }

                _done = true;
                _timer?.Dispose();
                _timer = null;
            }

            if ((owner._mainThread ?? MainThread.Dispatcher) is { } mainThread)
            {
                mainThread.Enqueue(Run, caller);
            }
            else
            {
                Run();
            }
        }

        private void Run()
        {
            if (_cancelled)
            {
                return;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Logger.LogError("Timer action " + caller + " failed: " + e.Message);
                Logger.LogException(e);
            }
        }
    }
}
