/*
 * Replaces the server client's waiting function: Delay records each requested length and returns a
 * task that is complete, cancelled or held. A test sets Hold before the client waits, uses
 * WaitForDelaysAsync to learn that enough waits were asked for, and then calls ReleaseAll. The
 * lists are read and changed only under one lock.
 */
namespace Marketing.Client.Tests.Server;

/// <summary>
/// The server client's waits, recorded instead of slept. Unless held, a wait ends at once; held waits end when
/// released or cancelled.
/// </summary>
public sealed class FakeDelays
{
    private readonly object _lock = new();
    private readonly List<TimeSpan> _requested = new();
    private readonly List<TaskCompletionSource> _pending = new();
    private readonly List<(int Count, TaskCompletionSource Signal)> _waiters = new();

    public bool Hold { get; set; }

    public TimeSpan[] Requested
    {
        get
        {
            lock (_lock)
            {
                return _requested.ToArray();
            }
        }
    }

    public double[] RequestedMilliseconds => Requested.Select(t => t.TotalMilliseconds).ToArray();

    public Task Delay(TimeSpan time, CancellationToken token)
    {
        TaskCompletionSource? held = null;
        lock (_lock)
        {
            _requested.Add(time);
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (_requested.Count >= _waiters[i].Count)
                {
                    _waiters[i].Signal.TrySetResult();
                    _waiters.RemoveAt(i);
                }
            }

            // A wait on a cancelled token has already been recorded above, so it still counts
            // towards the requested total.
            if (token.IsCancellationRequested)
            {
                return Task.FromCanceled(token);
            }

            if (Hold)
            {
                held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _pending.Add(held);
            }
        }

        if (held is null)
        {
            return Task.CompletedTask;
        }

        var registration = token.Register(() => held.TrySetCanceled(token));
        held.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        return held.Task;
    }

    public Task WaitForDelaysAsync(int count)
    {
        lock (_lock)
        {
            // The count is a total over the object's life, so after one released wait the next one
            // is awaited with 2.
            if (_requested.Count >= count)
            {
                return Task.CompletedTask;
            }

            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((count, signal));
            return signal.Task;
        }
    }

    public void ReleaseAll()
    {
        TaskCompletionSource[] pending;
        lock (_lock)
        {
            pending = _pending.ToArray();
            _pending.Clear();
        }

        // A wait cancelled earlier stays in the list until now, hence TrySetResult, which ignores
        // it.
        foreach (var wait in pending)
        {
            wait.TrySetResult();
        }
    }
}
