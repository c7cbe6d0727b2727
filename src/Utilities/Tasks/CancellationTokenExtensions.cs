namespace Utilities.Tasks;

public static class CancellationTokenExtensions
{
    /// <summary>
    /// Tests the predicate now and once per frame while it holds; cancels the source when it stops holding or
    /// when the test fails (the error then fails the returned task).
    /// </summary>
    public static async Task WatchAsync(this CancellationTokenSource cts, Func<bool> predicate, IFrameWaiter? frames = null)
    {
        ArgumentNullException.ThrowIfNull(cts);
        ArgumentNullException.ThrowIfNull(predicate);
        try
        {
            while (predicate())
                await (frames ?? FrameWaiter.Current).NextFrame(CancellationToken.None);
        }
        catch
        {
            cts.Cancel();
            throw;
        }
        cts.Cancel();
    }
}
