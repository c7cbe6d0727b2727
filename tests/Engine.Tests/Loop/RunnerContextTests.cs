using Engine.Loop;

namespace Engine.Tests.Loop;

/// <summary>
/// A test runner's context wraps the host's and, like xunit's, waits until every post it relayed has run before it
/// ends the test. Work the body starts itself captures that context; resumed in the body's last frame, its
/// continuation must not be left for a frame that never comes.
/// </summary>
public class RunnerContextTests
{
    /// <summary>Counts the posts it relays to the context it wraps until they have run.</summary>
    private sealed class CountingRunnerContext(SynchronizationContext inner) : SynchronizationContext
    {
        private int _pending;

        public int Pending => Volatile.Read(ref _pending);

        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref _pending);
            inner.Post(_ =>
            {
                try { d(state); }
                finally { Interlocked.Decrement(ref _pending); }
            }, null);
        }
    }

    [Theory]
    [InlineData(FramePhase.Update)]
    [InlineData(FramePhase.LateUpdate)]
    [InlineData(FramePhase.Render)]
    public void Work_the_body_started_and_resumed_in_its_last_frame_leaves_nothing_for_the_runner_to_wait_for(FramePhase phase)
    {
        using var host = new HeadlessHost();
        var runner = new CountingRunnerContext(SynchronizationContext.Current!);
        SynchronizationContext.SetSynchronizationContext(runner);
        try
        {
            var gate = new TaskCompletionSource();
            var resumed = new List<int>();
            async Task Work()
            {
                await gate.Task;
                resumed.Add(host.Runtime.Time.FrameCount);
                // Awaits after the first resume belong to the game's own frames.
                await Task.Yield();
                resumed.Add(host.Runtime.Time.FrameCount);
            }

            host.RelayedWorkGrace = TimeSpan.FromMilliseconds(50);
            var work = Work();
            // The gate opens during the frame, as a finished tween's would; this is the body's last step.
            using var open = host.Runtime.Loop.Subscribe(phase, () => gate.TrySetResult());
            host.Step();

            // What the runner waits for once the body has returned: bounded, so a failure cannot hang the suite.
            Assert.True(SpinWait.SpinUntil(() => runner.Pending == 0, TimeSpan.FromMinutes(2)), "the relayed continuation was never run");
            Assert.Single(resumed);
            Assert.Equal(1, resumed[0]);
            host.Step();
            Assert.True(work.IsCompletedSuccessfully);
            Assert.Equal(2, resumed[1]);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        }
    }
}
