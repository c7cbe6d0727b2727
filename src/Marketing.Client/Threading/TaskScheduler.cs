using System.Runtime.CompilerServices;
using Marketing.Client.Logging;

namespace Marketing.Client.Threading;

/// <summary>
/// Carries work from any thread over to the main thread. Queued actions run in <see cref="Update"/>, which the loop
/// that owns the scheduler calls once per frame. An action enqueued on the main thread while nothing waits runs at once.
/// </summary>
public sealed class TaskScheduler
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Scheduler);

    private readonly Queue<(Action? Action, string Caller)> _queue = new();
    private readonly int _mainThreadId;
    private volatile bool _dirty;

    /// <summary>Creates a scheduler for the registered main thread, or for the calling thread when none is registered.</summary>
    public TaskScheduler()
        : this(MainThread.ThreadId >= 0 ? MainThread.ThreadId : Environment.CurrentManagedThreadId)
    {
    }

    /// <summary>Creates a scheduler whose main thread is the given managed thread.</summary>
    public TaskScheduler(int mainThreadId) => _mainThreadId = mainThreadId;

    /// <summary>Whether the current thread is the registered main thread.</summary>
    public static bool IsMainThread => MainThread.IsCurrent;

    /// <summary>Whether the current thread is this scheduler's main thread.</summary>
    public bool IsOnOwnThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Whether something was queued since the last drain.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of queued actions.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queue)
            {
                return _queue.Count;
            }
        }
    }

    public void Enqueue(Action? action, string caller)
    {
        Logger.Log("Scheduling " + caller);
        bool runNow;
        lock (_queue)
        {
            if (_queue.Count > 0 || !IsOnOwnThread)
            {
                _queue.Enqueue((action, caller));
                if (Logger.IsEnabled)
                {
                    Logger.Log(string.Format("Scheduled {0}. Currently scheduled {1}: {2}", caller, _queue.Count, JoinCallers()));
                }

                _dirty = true;
                runNow = false;
            }
            else
            {
                runNow = true;
            }
        }

        if (runNow)
        {
            Logger.Log("Don't need to schedule " + caller + " because we are on main thread and no other tasks in queue");
            Execute(action, caller);
        }
    }

    /// <summary>Drops every queued action without running it.</summary>
    public void ClearQueue()
    {
        lock (_queue)
        {
            _queue.Clear();
        }
    }

    /// <summary>Runs the queued actions, in order; actions queued meanwhile run in the same call.</summary>
    public void Update()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        int length;
        lock (_queue)
        {
            length = _queue.Count;
            if (Logger.IsEnabled)
            {
                Logger.Log(string.Format("Executing scheduled tasks {0}: {1}", length, JoinCallers()));
            }
        }

        while (length >= 1)
        {
            (Action? Action, string Caller) pair;
            lock (_queue)
            {
                if (_queue.Count == 0)
                {
                    break;
                }

                pair = _queue.Dequeue();
                length = _queue.Count;
            }

            Execute(pair.Action, pair.Caller);
        }
    }

    /// <summary>
    /// An awaitable that completes at once on the main thread; elsewhere it resumes the awaiting code on the main
    /// thread through <see cref="MainThread.Dispatcher"/>, and ends cancelled when the token fires first.
    /// </summary>
    public static MainThreadAwaitable SwitchToMainThread(CancellationToken cancellationToken = default) => new(cancellationToken);

    private static void Execute(Action? action, string caller)
    {
        Logger.Log("Trying to execute " + caller);
        try
        {
            action?.Invoke();
            Logger.Log("Successfully called " + caller);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    private string JoinCallers() => string.Join(", ", _queue.Select(p => p.Caller));

    public readonly struct MainThreadAwaitable
    {
        private readonly CancellationToken _token;

        internal MainThreadAwaitable(CancellationToken token) => _token = token;

        public Awaiter GetAwaiter() => new(_token);

        public readonly struct Awaiter : INotifyCompletion
        {
            private readonly CancellationToken _token;

            internal Awaiter(CancellationToken token) => _token = token;

            public bool IsCompleted => MainThread.IsCurrent || _token.IsCancellationRequested;

            public void OnCompleted(Action continuation)
            {
                var dispatcher = MainThread.Dispatcher
                    ?? throw new InvalidOperationException("No main-thread scheduler is registered.");
                var token = _token;
                if (token.CanBeCanceled)
                {
                    // Resume at once (off the main thread) when the token fires before the scheduled run.
                    var once = new RunOnce(continuation);
                    var registration = token.Register(static o => ((RunOnce)o!).Run(), once);
                    dispatcher.Enqueue(() =>
                    {
                        registration.Dispose();
                        once.Run();
                    }, "[SwitchToMainThread]");
                }
                else
                {
                    dispatcher.Enqueue(continuation, "[SwitchToMainThread]");
                }
            }

            public void GetResult() => _token.ThrowIfCancellationRequested();
        }
    }

    private sealed class RunOnce(Action action)
    {
        private int _done;

        public void Run()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
            {
                action();
            }
        }
    }
}
