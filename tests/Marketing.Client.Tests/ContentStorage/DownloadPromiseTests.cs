using Marketing.Client.ContentStorage;

namespace Marketing.Client.Tests.ContentStorage;

public class DownloadPromiseTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task BothHandlesGetTheResultAndTheLastDisposalCancelsTheTokenOnce()
    {
        using var promise = new DownloadPromise<int>();
        var a = promise.GetHandle();
        var b = promise.GetHandle();
        Assert.True(promise.TrySetResult(7));
        Assert.False(promise.TrySetResult(8));
        Assert.Equal(7, await a.Task.WaitAsync(Wait));
        Assert.Equal(7, await b.Task.WaitAsync(Wait));
        a.Dispose();
        Assert.False(promise.IsCancellationRequested);
        b.Dispose();
        b.Dispose();
        Assert.True(promise.IsCancellationRequested);
        Assert.Equal(0, promise.HandleCount);
    }

    [Fact]
    public async Task AHandleDisposedFirstIsCancelledWhileTheOtherGetsTheResult()
    {
        using var promise = new DownloadPromise<int>();
        var a = promise.GetHandle();
        var b = promise.GetHandle();
        a.Dispose();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => a.Task.WaitAsync(Wait));
        Assert.False(promise.IsCancellationRequested);
        promise.TrySetResult(3);
        Assert.Equal(3, await b.Task.WaitAsync(Wait));
    }

    [Fact]
    public async Task TheOnlyHandleLeavingDisposesThePromiseAndLaterHandlesAreCancelled()
    {
        var promise = new DownloadPromise<int>();
        var token = promise.OnDisposedCancellationToken;
        var a = promise.GetHandle();
        a.Dispose();
        Assert.True(token.IsCancellationRequested);
        Assert.False(promise.TrySetResult(1));

        // The window where a new holder joins a promise whose last holder just left: cancelled, and no error on disposal.
        var late = promise.GetHandle();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => late.Task.WaitAsync(Wait));
        late.Dispose();
        late.Dispose();
    }

    [Fact]
    public async Task AHandleTakenAfterTheResultCompletesAtOnce()
    {
        using var promise = new DownloadPromise<string>();
        using var first = promise.GetHandle();
        promise.TrySetResult("done");
        using var later = promise.GetHandle();
        Assert.True(later.Task.IsCompletedSuccessfully);
        Assert.Equal("done", await later.Task);
    }

    [Fact]
    public void AHandleReleasesItsClaimOnceAndCodesWithoutContentHaveNoCallback()
    {
        int released = 0;
        var handle = new ContentHandle<string>(StorageResultCode.Success, "x", () => released++);
        handle.Dispose();
        handle.Dispose();
        Assert.Equal(1, released);
        Assert.Null(handle.Value);

        var cache = new CacheContent<string>(_ => released += 10);
        cache.Store("k", "v");
        cache.Get("k");
        cache.Get("k");
        cache.Release("k");
        Assert.True(cache.Contains("k"));
        cache.Release("k");
        Assert.False(cache.Contains("k"));
        Assert.Equal(11, released);
        Assert.Throws<ArgumentException>(() => { cache.Store("a", "1"); cache.Store("a", "2"); });
    }
}
