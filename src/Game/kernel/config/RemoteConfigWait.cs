using Engine.Loop;
using Engine.Tasks;

namespace Game.Kernel.Config;

/// <summary>
/// The start-up wait for a remote configuration: until the fetch completes or the time-out passes, tested every
/// frame. The time-out counts real time, so a time scale of 0 at start-up cannot hold the start-up.
/// </summary>
public static class RemoteConfigWait
{
    /// <summary>True when the fetch completed within the time-out, false when the time-out passed first.</summary>
    public static async Task<bool> WaitAsync(Task fetch, double timeoutSeconds, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        var time = EngineRuntime.Current.Time;
        var start = time.RealtimeSinceStartupAsDouble;
        if (!fetch.IsCompleted && timeoutSeconds > 0)
            await FrameTasks.WaitUntil(() => fetch.IsCompleted || time.RealtimeSinceStartupAsDouble - start >= timeoutSeconds, token);
        token.ThrowIfCancellationRequested();
        return fetch.IsCompleted;
    }
}
