using Engine.Loop;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Lets a task run on without awaiting it. A fault is logged loudly as an exception and raised as
    /// an unobserved error of the runtime (the headless host fails the frame on it); cancellation is quiet.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var runtime = EngineRuntime.TryCurrent;
        if (task.IsCompleted)
        {
            Report(task, runtime);
            return;
        }
        task.ContinueWith(static (t, s) => Report(t, (EngineRuntime?)s), runtime,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Lets a task run on; faults go to <paramref name="onError"/> instead of the runtime.</summary>
    public static void Forget(this Task task, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onError);
        if (task.IsCompleted)
        {
            if (task.IsFaulted) onError(task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception);
            return;
        }
        task.ContinueWith(static (t, s) =>
        {
            if (t.IsFaulted) ((Action<Exception>)s!)(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception);
        }, onError, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task t, EngineRuntime? runtime)
    {
        if (!t.IsFaulted) return;
        var error = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
        if (error is OperationCanceledException) return;
        if (runtime is not null) runtime.ReportUnobserved(error);
        else Console.Error.WriteLine("Unobserved task error: " + error);
    }

    /// <summary>
    /// The task's result, or a cancellation when the token is cancelled first (the task itself runs on). Unlike
    /// <see cref="Task.WaitAsync(CancellationToken)"/>, the await resumes straight through the awaiting thread's
    /// synchronization context: awaited in a frame, on a task the frame completes (an asset load run in the update
    /// phase), it goes on in that frame's update phase, never a pool thread's turn later.
    /// </summary>
    public static async Task<T> WaitHereAsync<T>(this Task<T> task, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!token.CanBeCanceled || task.IsCompleted) return await task;
        token.ThrowIfCancellationRequested();
        var ended = new TaskCompletionSource();
        task.GetAwaiter().UnsafeOnCompleted(() => ended.TrySetResult());
        using (token.UnsafeRegister(static s => ((TaskCompletionSource)s!).TrySetResult(), ended))
            await ended.Task;
        if (!task.IsCompleted) throw new OperationCanceledException(token);
        return await task;
    }

    /// <summary>Ends the await with a cancellation when the token is cancelled (the task itself runs on).</summary>
    public static Task AttachCancellation(this Task task, CancellationToken token) => token.CanBeCanceled ? task.WaitAsync(token) : task;
}
