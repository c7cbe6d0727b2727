/*
 * Gives a test the single-threaded await behaviour of an app main thread. RunAsync starts a
 * thread, installs this context and calls the body; awaits inside it come back through Post into a
 * queue that the thread drains until the body's task ends. The outcome then passes to the task the
 * caller holds.
 */
using System.Collections.Concurrent;

namespace Marketing.Client.Tests.Server;

/// <summary>
/// Runs a body on a thread of its own whose awaits resume on that same thread, as the app's main thread does.
/// </summary>
public sealed class SingleThreadContext : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();

    public static Task RunAsync(Func<Task> body) => RunAsync(async () =>
    {
        await body();
        return true;
    });

    public static Task<T> RunAsync<T>(Func<Task<T>> body)
    {
        // Continuations run asynchronously so that the awaiting test does not resume on the thread
        // that is finishing.
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var context = new SingleThreadContext();
            SetSynchronizationContext(context);
            Task<T> task;
            try
            {
                task = body();
            }
            catch (Exception e)
            {
                completion.SetException(e);
                return;
            }

            // Closing the queue is what ends the loop below. It runs on the default scheduler, so
            // it does not depend on the queue it closes.
            task.ContinueWith(_ => context._queue.CompleteAdding(), TaskScheduler.Default);
            foreach (var (callback, state) in context._queue.GetConsumingEnumerable())
            {
                callback(state);
            }

            if (task.IsFaulted)
            {
                // Passing the inner exceptions keeps an AggregateException from being nested in
                // the caller's task.
                completion.SetException(task.Exception!.InnerExceptions);
            }
            else if (task.IsCanceled)
            {
                completion.SetCanceled();
            }
            else
            {
                completion.SetResult(task.Result);
            }
        })
        {
            IsBackground = true,
            Name = "test main thread",
        };
        thread.Start();
        return completion.Task;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        // Work posted after the body ended is dropped, as a stopped frame loop drops it.
        if (!_queue.IsAddingCompleted)
        {
            try
            {
                // The queue may close between the check and this call; Add then throws
                // InvalidOperationException, and the work is dropped just the same.
                _queue.Add((d, state));
            }
            catch (InvalidOperationException)
            {
            }
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    /// <summary>
    /// A copy must feed the same queue, so the context returns itself.
    /// </summary>
    public override SynchronizationContext CreateCopy() => this;
}
