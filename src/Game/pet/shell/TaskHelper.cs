using Engine.Loop;
using Engine.Tasks;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>Waits that cost nothing when already met, a guard of the game against overlapping handlers, and a retry loop.</summary>
public static class TaskHelper
{
    // One flag for every guarded handler of the process: while one runs, the calls of all others are dropped.
    private static readonly Ambient<bool> _taskRunning = new();

    /// <summary>Done at once when the predicate already holds; otherwise polled once per frame at the timing.</summary>
    public static Task WaitUntilIfNeededAsync(Func<bool> predicate, FramePhase timing, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return predicate() ? Task.CompletedTask : FrameTasks.WaitUntil(predicate, timing, token);
    }

    /// <summary>Done at once when the predicate already fails; otherwise polled once per frame at the timing.</summary>
    public static Task WaitWhileIfNeededAsync(Func<bool> predicate, FramePhase timing, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return !predicate() ? Task.CompletedTask : FrameTasks.WaitWhile(predicate, timing, token);
    }

    /// <summary>Runs the handler unless a guarded handler is running (the call is then dropped). The token is not observed.</summary>
    public static async Task NonSimultaneousHandlerAsync(Func<Task>? task, CancellationToken token)
    {
        if (_taskRunning.Value || task is null)
            return;
        _taskRunning.Value = true;
        try
        {
            await task();
        }
        finally
        {
            _taskRunning.Value = false;
        }
    }

    /// <summary>
    /// Calls the operation up to <paramref name="retryCount"/> times until it answers, waiting between attempts one
    /// frame (a delay under 1 ms) or the delay in milliseconds of scaled time; the last failure reaches the caller.
    /// The token is not observed.
    /// </summary>
    public static async Task<T?> RunWithRetryAsync<T>(Func<Task<T>>? task, int retryCount, CancellationToken token, int delayBetweenRetry)
    {
        if (task is null)
            return default;
        for (int i = 0; i < retryCount; i++)
        {
            try
            {
                return await task();
            }
            catch (Exception) when (i < retryCount - 1)
            {
            }
            if (delayBetweenRetry < 1)
                await FrameTasks.Yield(FramePhase.Update);
            else
                await FrameTasks.Delay(delayBetweenRetry / 1000.0, DelayType.DeltaTime, FramePhase.Update);
        }
        return default;
    }
}
