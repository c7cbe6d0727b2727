/*
 * Checks that WaitHereAsync brings an awaiting caller back on the frame loop, and that
 * cancellation, faults and results reach it. The constructor puts a small JSON asset in a
 * temporary folder and installs an asset system over it, which the load test then reaches through
 * AssetSystem.Current. Tests start work with _host.Run and move it on by stepping the host. xUnit
 * builds a new instance for each test case, so the folder and host are not shared between them.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Tasks;
using Engine.Tests.Assets;

namespace Engine.Tests.Tasks;

public sealed class WaitHereTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly HeadlessHost _host = new();

    public WaitHereTests()
    {
        _content.Write("Configs/Sample.json", "{\"Count\":3}");
        var catalog = new AssetCatalog();
        catalog.RegisterContentFolder(_content.Path);
        AssetSystem.Install(_host.Runtime, new AssetSystem(catalog));
    }

    public void Dispose()
    {
        // The host goes first, so the runtime that loads from the folder is shut down before the
        // folder is disposed.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void AnAssetLoadAwaitedWithATokenGoesOnInTheFrameItLoadsIn()
    {
        using var source = new CancellationTokenSource();
        var rt = _host.Runtime;
        // The pool is kept busy, as it is while a program starts: a wait that resumed through it would come frames late.
        using var busy = new CancellationTokenSource();
        // One spinning task per processor occupies the pool's workers until the finally block
        // cancels them.
        for (int i = 0; i < Environment.ProcessorCount; i++)
            _ = Task.Run(() => { while (!busy.IsCancellationRequested) Thread.SpinWait(100); });
        try
        {
            for (int round = 0; round < 20; round++)
            {
                int loadFrame = -1, resumedFrame = -1;
                bool onMain = false;
                string? text = null;
                var task = _host.Run(async () =>
                {
                    var handle = AssetSystem.Current.LoadAssetAsync<TextAsset>("Configs/Sample.json");
                    loadFrame = rt.Time.FrameCount + 1; // queued loads run at the next frame's update
                    text = (await handle.Task.WaitHereAsync(source.Token)).Text;
                    resumedFrame = rt.Time.FrameCount;
                    onMain = rt.MainContext.IsMainThread;
                    handle.Release();
                });
                // A single step is the whole allowance: the load and the code after the await must
                // both finish inside it.
                _host.Step();
                Assert.True(task.IsCompletedSuccessfully, $"round {round}: still waiting after the frame that loaded it");
                Assert.Equal(("{\"Count\":3}", loadFrame, true), (text, resumedFrame, onMain));
            }
        }
        finally
        {
            busy.Cancel();
        }
    }

    [Fact]
    public void CancellationEndsTheWaitAndFaultsPassThrough()
    {
        using var source = new CancellationTokenSource();
        // Continuations are kept out of the call that settles the source, so a wait has to come
        // back through the host's steps.
        var never = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var cancelled = _host.Run(() => never.Task.WaitHereAsync(source.Token));
        _host.Step(2);
        Assert.False(cancelled.IsCompleted);
        source.Cancel();
        _host.StepUntil((Task)cancelled, 10);
        Assert.True(cancelled.IsCanceled);

        // The token is already cancelled here, so the wait ends as cancelled without a step.
        var already = _host.Run(() => never.Task.WaitHereAsync(source.Token));
        Assert.True(already.IsCanceled);

        using var live = new CancellationTokenSource();
        var failing = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var faulted = _host.Run(() => failing.Task.WaitHereAsync(live.Token));
        failing.SetException(new InvalidDataException("broken"));
        _host.StepUntil((Task)faulted, 10);
        // Task.Exception wraps the failure in an AggregateException, so the thrown one is its
        // inner exception.
        Assert.IsType<InvalidDataException>(faulted.Exception!.InnerException);

        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var result = _host.Run(() => done.Task.WaitHereAsync(live.Token));
        done.SetResult(7);
        Assert.Equal(7, _host.StepUntil(result, 10));
    }
}
