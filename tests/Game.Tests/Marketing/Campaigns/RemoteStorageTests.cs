/*
 * Drives a RemoteStorage through sharing, time-outs, failure, cancellation and release.
 * Fixture.Load starts a load on a headless host, and the test steps frames until HandStorage has
 * recorded the download. The test then completes it with Answer, lets it time out or cancels it. A
 * successful load gives a handle that holds the shared content until it is disposed, and
 * Content.Released shows whether the storage has destroyed that content.
 */
using TestSupport.Loopback;
using Engine.Loop;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.ContentStorage;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>The shared rules of remote storages, over a storage whose downloads the test finishes by hand.</summary>
public class RemoteStorageTests
{
    internal sealed class Content(string name)
    {
        public string Name { get; } = name;
        public bool Released { get; set; }
    }

    internal sealed class HandStorage(EngineRuntime runtime, string path) : RemoteStorage<Content>(runtime, path, "hand")
    {
        /// <summary>
        /// Entries stay in the order of the requests, which is the index Answer expects. The token
        /// is kept so that a test can see whether the storage aborted the download.
        /// </summary>
        public List<(string Url, TaskCompletionSource<(StorageResultCode, Content?)> Answer, CancellationToken Token)> Downloads { get; } = [];

        public bool Throw { get; set; }

        /// <summary>
        /// Nothing is ever found on disk and no refusal is reported, so a load that misses memory
        /// goes on to the download.
        /// </summary>
        protected override Content? LoadFromDisk(string filePath, out string? refusal)
        {
            refusal = null;
            return null;
        }

        protected override Task<(StorageResultCode Code, Content? Content)> DownloadFromUrlWithoutTimeout(string url, CancellationToken cancellationToken)
        {
            // This throws before a task exists, so the storage has to cope with an exception from
            // the call itself and not just with a faulted task.
            if (Throw) throw new InvalidOperationException("broken");
            var answer = new TaskCompletionSource<(StorageResultCode, Content?)>();
            Downloads.Add((url, answer, cancellationToken));
            // WaitAsync ends the returned task when the token is cancelled. Without it an aborted
            // download would stay in flight until the test answered it.
            return answer.Task.WaitAsync(cancellationToken);
        }

        protected override void ReleaseContent(Content content) => content.Released = true;

        public void Answer(int index, string name) => Downloads[index].Answer.SetResult((StorageResultCode.Success, new Content(name)));
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            Storage = new HandStorage(Host.Runtime, Path.Combine(Host.Runtime.Paths.PersistentDataPath, "orbenix"));
        }

        public HeadlessHost Host { get; }
        public HandStorage Storage { get; }
        /// <summary>
        /// A timeout of 0 selects the storage's limit of ten minutes, not an immediate time-out.
        /// </summary>
        public Task<ContentHandle<Content>> Load(string url, double timeout = 0, CancellationToken token = default) =>
            Host.Run(() => Storage.Load(url, timeout, token));
        public void Dispose() => Host.Dispose();
    }

    private const string Url = "https://cdn.example.com/a/pic.png";

    [Fact]
    public void ConcurrentLoadsShareOneDownloadAndAMemoryHitReturnsAtOnce()
    {
        using var f = new Fixture();
        var a = f.Load(Url);
        var b = f.Load(Url);
        f.Host.Step(2);
        Assert.Single(f.Storage.Downloads);
        f.Storage.Answer(0, "pic");
        var ha = f.Host.StepUntil(a, 10_000, OffLoop.Allowance);
        var hb = f.Host.StepUntil(b, 10_000, OffLoop.Allowance);
        Assert.Equal((StorageResultCode.Success, StorageResultCode.Success), (ha.Code, hb.Code));
        Assert.Same(ha.Value, hb.Value);
        Assert.Equal(0, f.Storage.DownloadsInFlight);

        var c = f.Load(Url);
        // The content is already in memory, so the task is complete before another frame runs, and
        // the wait below needs zero frames.
        Assert.True(c.IsCompletedSuccessfully);
        var hc = f.Host.StepUntil(c, maxFrames: 0, OffLoop.Allowance);
        var content = hc.Value!;
        Assert.Equal(3, f.Storage.HoldersOf(Url));
        ha.Dispose();
        // The second Dispose of the same handle must not count. Of three holders, ha and hb leave
        // one, so the content survives until hc goes; counting ha twice would release it too
        // early.
        ha.Dispose();
        hb.Dispose();
        Assert.False(content.Released);
        hc.Dispose();
        Assert.True(content.Released);
        Assert.False(f.Storage.IsStoredInCache(Url));
    }

    [Fact]
    public void ALoadTimesOutWhileAnotherHolderStillGetsTheResultAndTheLastToLeaveAbortsTheDownload()
    {
        using var f = new Fixture();
        var quick = f.Load(Url, timeout: 1);
        var patient = f.Load(Url, timeout: 0);
        // 1.2 seconds pass the one-second limit of the first load only. The download they share
        // goes on for the second, which has the long limit.
        f.Host.StepSeconds(1.2);
        var timedOut = f.Host.StepUntil(quick, maxFrames: 0, OffLoop.Allowance);
        Assert.Equal(StorageResultCode.Timeout, timedOut.Code);
        Assert.Null(timedOut.Value);
        Assert.False(patient.IsCompleted);
        f.Storage.Answer(0, "pic");
        Assert.Equal(StorageResultCode.Success, f.Host.StepUntil(patient, 10_000, OffLoop.Allowance).Code);

        // This load has no companion, so its time-out leaves nobody waiting and the storage
        // cancels the download, recorded as index 1.
        var lonely = f.Load("https://cdn.example.com/other.png", timeout: 1);
        f.Host.StepSeconds(1.2);
        Assert.Equal(StorageResultCode.Timeout, f.Host.StepUntil(lonely, maxFrames: 0, OffLoop.Allowance).Code);
        f.Host.StepUntil(() => f.Storage.DownloadsInFlight == 0, 10_000, OffLoop.Allowance);
        Assert.True(f.Storage.Downloads[1].Token.IsCancellationRequested);
    }

    [Fact]
    public void NoTimeOutMeansTenMinutesOfScaledTime()
    {
        using var f = new Fixture();
        // One-second frames that count in full: the frame clock alone, never the machine's pace, decides the time-out.
        f.Host.FrameDuration = 1;
        f.Host.Runtime.Time.MaximumDeltaTime = 1;
        var load = f.Load(Url, timeout: 0);
        f.Host.Runtime.Time.TimeScale = 0;
        // With a time scale of 0, 700 one-second frames exceed 600 real-valued seconds of frame
        // time, yet no scaled time passes and the load stays open.
        f.Host.Step(700);
        Assert.False(load.IsCompleted);
        f.Host.Runtime.Time.TimeScale = 1;
        // 595 scaled seconds are still below the limit of 600, and the ten that follow bring the
        // total to 605.
        f.Host.Step(595);
        Assert.False(load.IsCompleted);
        f.Host.Step(10);
        Assert.True(load.IsCompleted);
        Assert.Equal(StorageResultCode.Timeout, f.Host.StepUntil(load, maxFrames: 0).Code);
    }

    [Fact]
    public void AFailingDownloadEndsEveryHolderAtOnceAndCancellationGivesCanceled()
    {
        using var f = new Fixture();
        // The test provokes an exception on purpose, so the host must not turn its logging into a
        // test failure.
        f.Host.ThrowOnLoggedExceptions = false;
        f.Storage.Throw = true;
        var a = f.Load(Url, timeout: 0);
        var b = f.Load(Url, timeout: 0);
        // Thirty frames are far below the ten-minute limit, so both loads can end here only
        // through the failure.
        f.Host.StepUntil(Task.WhenAll(a, b), maxFrames: 30, OffLoop.Allowance);
        Assert.Equal((StorageResultCode.UnknownError, StorageResultCode.UnknownError), (f.Host.StepUntil(a, 10_000, OffLoop.Allowance).Code, f.Host.StepUntil(b, 10_000, OffLoop.Allowance).Code));

        f.Storage.Throw = false;
        using var cancel = new CancellationTokenSource();
        var c = f.Load(Url, timeout: 0, cancel.Token);
        // One frame lets the load get under way, so the cancellation meets a running load.
        f.Host.Step();
        cancel.Cancel();
        var canceled = f.Host.StepUntil(c, 10_000, OffLoop.Allowance);
        Assert.Equal(StorageResultCode.Canceled, canceled.Code);
        // Disposing the handle of a cancelled load must not throw.
        canceled.Dispose();
    }

    [Fact]
    public void AfterQuitTheLastReleaseRemovesWithoutDestroying()
    {
        using var f = new Fixture();
        var a = f.Load(Url);
        f.Host.Step();
        f.Storage.Answer(0, "pic");
        var handle = f.Host.StepUntil(a, 10_000, OffLoop.Allowance);
        var content = handle.Value!;
        // Quitting comes before the last Dispose: from then on a release still drops the cache
        // entry but no longer calls ReleaseContent.
        f.Storage.OnApplicationQuit();
        handle.Dispose();
        Assert.False(f.Storage.IsStoredInCache(Url));
        Assert.False(content.Released);
    }
}
