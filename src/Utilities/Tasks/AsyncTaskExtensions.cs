/*
 * Repeats an asynchronous operation until a test passes, with one overload for plain tasks and one
 * that tests and returns a result. Each hands the caller a completion source's task and starts a
 * local loop that settles it. A token callback can settle the same source first, so the caller may
 * see cancellation while the operation is still running; the loop stops only once that operation
 * returns.
 */
using Utilities.Application;

namespace Utilities.Tasks;

/// <summary>Repeats an asynchronous operation until a condition holds.</summary>
public static class AsyncTaskExtensions
{
    /// <summary>
    /// Runs the operation, then tests the end condition; repeats at once, or after the backoff's next delay in game
    /// time. Completes when the condition holds, is cancelled by the token, and fails with any error of the
    /// operation, the condition or the pause.
    /// </summary>
    public static Task RepeatWhile(this Func<CancellationToken, Task> task, Func<bool> endCondition, CancellationToken token,
        ExponentialBackoff? backoff = null, IFrameWaiter? frames = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(endCondition);
        // Checked after the arguments, so a null argument throws directly even with a cancelled
        // token; the operation is not started.
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        var source = new TaskCompletionSource();
        var registration = token.Register(() => source.TrySetCanceled(token));
        // The loop's own task can be dropped because its catch blocks pass failures to the source.
        // It runs on the caller's thread up to the first await that does not complete at once.
        _ = Repeat();
        return source.Task;

        async Task Repeat()
        {
            try
            {
                while (true)
                {
                    await task(token);
                    // Covers an operation that ignores the token and returns normally:
                    // cancellation wins and the condition is not tested.
                    if (token.IsCancellationRequested)
                    {
                        source.TrySetCanceled(token);
                        return;
                    }
                    if (endCondition())
                    {
                        source.TrySetResult();
                        return;
                    }
                    if (backoff is null)
                        continue;
                    // Asked for only when another pass follows, so a run that succeeds first time
                    // leaves the backoff unadvanced.
                    var delay = TimeSpan.FromMilliseconds(backoff.NextDelay());
                    // The current waiter is looked up at each pause, so one installed meanwhile
                    // serves the next pause.
                    await (frames ?? FrameWaiter.Current).Delay(delay, token);
                    if (token.IsCancellationRequested)
                    {
                        source.TrySetCanceled(token);
                        return;
                    }
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                source.TrySetCanceled(token);
            }
            catch (Exception e)
            {
                // A cancellation exception raised while this token is not cancelled also lands
                // here, and the task ends faulted rather than cancelled.
                source.TrySetException(e);
            }
            finally
            {
                // Detaches the callback, so a long-lived token does not keep finished loops
                // reachable.
                registration.Dispose();
            }
        }
    }

    /// <summary>Runs the operation until its result satisfies the end condition and returns that result.</summary>
    public static Task<T> RepeatWhile<T>(this Func<CancellationToken, Task<T>> task, Func<T, bool> endCondition, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(endCondition);
        if (token.IsCancellationRequested)
            return Task.FromCanceled<T>(token);
        var source = new TaskCompletionSource<T>();
        var registration = token.Register(() => source.TrySetCanceled(token));
        _ = Repeat();
        return source.Task;

        async Task Repeat()
        {
            try
            {
                while (true)
                {
                    // There is no pause between passes here; any waiting has to happen inside the
                    // operation.
                    var result = await task(token);
                    if (token.IsCancellationRequested)
                    {
                        source.TrySetCanceled(token);
                        return;
                    }
                    if (endCondition(result))
                    {
                        source.TrySetResult(result);
                        return;
                    }
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                source.TrySetCanceled(token);
            }
            catch (Exception e)
            {
                // Does nothing if the token callback has already settled the source, so a late
                // error is not reported.
                source.TrySetException(e);
            }
            finally
            {
                registration.Dispose();
            }
        }
    }
}
