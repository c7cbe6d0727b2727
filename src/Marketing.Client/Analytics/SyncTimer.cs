using Marketing.Client.Logging;
using Marketing.Client.Threading;

namespace Marketing.Client.Analytics;

/// <summary>
/// A repeating timer whose ticks arrive off the main thread and run their action on it. The period never goes
/// below the minimum. Time comes from a <see cref="TimeProvider"/>, so a test can move it.
/// </summary>
public sealed class SyncTimer : IDisposable
{
    private readonly object _lock = new();
    private readonly int _minimumPeriod;
    private readonly MainThreadSwitch _mainThread;
    private ITimer? _timer;
    private Action? _action;
    private int _period;
    private bool _running;

    public SyncTimer(Action action, int minSyncInterval, TimeProvider? time = null, MainThreadSwitch? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (minSyncInterval < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(minSyncInterval), minSyncInterval, "minSyncInterval cannot be equal to or less than 0");
        }

        _action = action;
        _minimumPeriod = minSyncInterval;
        _period = minSyncInterval;
        _mainThread = mainThread ?? MainThreadSwitch.Sdk;
        _timer = (time ?? TimeProvider.System).CreateTimer(static s => ((SyncTimer)s!).OnTick(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public bool IsDisposed => Volatile.Read(ref _action) is null;

    /// <summary>The period in milliseconds.</summary>
    public int Period
    {
        get
        {
            lock (_lock)
            {
                return _period;
            }
        }
    }

    public bool IsRunning
    {
        get
        {
            lock (_lock)
            {
                return _running;
            }
        }
    }

    /// <summary>Sets the period to the larger of the minimum and the value and starts the timer (no change while it runs).</summary>
    public void Start(int period)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            _period = Math.Max(_minimumPeriod, period);
            StartLocked();
        }
    }

    /// <summary>Stops the timer and starts it again, with a new period when one is given.</summary>
    public void Restart(int? period = null)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            StopLocked();
            if (period is { } value)
            {
                _period = Math.Max(_minimumPeriod, value);
            }

            StartLocked();
        }
    }

    public void Stop()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            StopLocked();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_action is null)
            {
                return;
            }

            StopLocked();
            _timer?.Dispose();
            _timer = null;
            Volatile.Write(ref _action, null);
        }
    }

    private void OnTick()
    {
        if (IsDisposed)
        {
            return;
        }

        _mainThread.Post(() =>
        {
            var action = Volatile.Read(ref _action);
            if (action is null)
            {
                return;
            }

            action();
            lock (_lock)
            {
                if (_action is not null)
                {
                    StartLocked();
                }
            }
        });
    }

    private void StartLocked()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        var period = TimeSpan.FromMilliseconds(_period);
        _timer!.Change(period, period);
    }

    private void StopLocked()
    {
        _running = false;
        _timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    private void ThrowIfDisposed()
    {
        if (_action is null)
        {
            throw new OrbenixObjectDisposedException(nameof(SyncTimer));
        }
    }
}
