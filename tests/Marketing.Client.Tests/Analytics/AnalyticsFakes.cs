using Marketing.Client.Analytics;
using Marketing.Client.Server;
using Marketing.Client.Threading;

namespace Marketing.Client.Tests.Analytics;

/// <summary>Every thread is the main thread: outcomes are applied where the answer arrives.</summary>
public sealed class InlineMainThread : MainThreadSwitch
{
    public static readonly InlineMainThread Instance = new();

    public override bool IsCurrent => true;

    /// <summary>
    /// Runs the action on the calling thread before returning, so its exceptions reach the caller
    /// of Post.
    /// </summary>
    public override void Post(Action action) => action();
}

/// <summary>
/// A "store" endpoint in memory: records every batch and answers <see cref="Answer"/>, or, while held, answers
/// when the test releases the call (a cancelled call answers false).
/// </summary>
public sealed class ScriptedServer : IServerApi
{
    private readonly object _lock = new();
    private readonly Queue<TaskCompletionSource<bool>> _pending = new();
    private readonly List<(EventType Type, object[] Records)> _batches = new();
    private readonly List<(int Count, TaskCompletionSource Signal)> _waiters = new();

    public bool Answer { get; set; } = true;

    public bool Hold { get; set; }

    public (EventType Type, object[] Records)[] Batches
    {
        get
        {
            lock (_lock)
            {
                // A copy, so a test can go through it while further batches arrive.
                return _batches.ToArray();
            }
        }
    }

    /// <summary>
    /// Keeps the order of arrival and leaves out records of other types; each record is paired with
    /// its batch's event type.
    /// </summary>
    public (EventType Type, T Record)[] RecordsOf<T>() =>
        Batches.SelectMany(b => b.Records.OfType<T>().Select(r => (b.Type, r))).ToArray();

    public Task<bool> SendEvents<T>(EventType type, IReadOnlyList<T> records, CancellationToken cancellationToken)
    {
        lock (_lock)
        {
            // The list is copied but the record objects are not, so a test sees any later change
            // made to a record.
            _batches.Add((type, records.Cast<object>().ToArray()));
            // Waiters are signalled before the answer is decided, so a test can wait for a call
            // that is still held. Going backwards keeps the remaining indexes valid after
            // RemoveAt.
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (_batches.Count >= _waiters[i].Count)
                {
                    _waiters[i].Signal.TrySetResult();
                    _waiters.RemoveAt(i);
                }
            }

            if (!Hold)
            {
                return Task.FromResult(Answer);
            }

            var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            // A cancelled call keeps its place in the queue: the next ReleaseNext may take it, and
            // its TrySetResult then changes nothing.
            cancellationToken.Register(() => answer.TrySetResult(false));
            _pending.Enqueue(answer);
            return answer.Task;
        }
    }

    /// <summary>Completes once at least this many batches arrived; bounded at ten seconds.</summary>
    public Task WaitForBatchesAsync(int count)
    {
        lock (_lock)
        {
            if (_batches.Count >= count)
            {
                return Task.CompletedTask;
            }

            // Asynchronous continuations keep the waiting test's code from running inside
            // SendEvents while it holds the lock.
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((count, signal));
            return signal.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
    }

    public void ReleaseNext(bool accepted)
    {
        TaskCompletionSource<bool> next;
        lock (_lock)
        {
            // Oldest call first; throws if no call is held, so wait for the batch before releasing
            // it.
            next = _pending.Dequeue();
        }

        next.TrySetResult(accepted);
    }
}

internal static class Handlers
{
    public static Marketing.Client.Analytics.EventHandler<T> Create<T>(EventType type, IServerApi server, string folder, TimeProvider? time = null,
        MainThreadSwitch? mainThread = null)
        where T : class, IAnalyticsEvent => new(type, server, folder, time ?? new Server.ManualTimeProvider(), mainThread ?? InlineMainThread.Instance);

    public static string TempFolder() => Path.Combine(Path.GetTempPath(), "mkt-analytics-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
