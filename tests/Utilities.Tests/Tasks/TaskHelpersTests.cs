/*
 * Pins down how the task helpers repeat, pause, cancel and fail, without waiting on a real clock.
 * Tests that need pauses pass in a frame waiter: FakeFrames moves its time only when Step is
 * called and records the requested delays, while ThrowingFrames completes or fails at once. A
 * repeating or watching task is therefore started first, driven by steps, and awaited last. Local
 * counters captured by the delegates show how often the helper called back.
 */
using R3;
using Utilities.Application;
using Utilities.Tasks;

namespace Utilities.Tests.Tasks;

public class TaskHelpersTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(100);

    [Fact]
    public async Task RepeatWhile_with_a_cancelled_token_never_runs_the_task()
    {
        var calls = 0;
        Func<CancellationToken, Task> task = _ => { calls++; return Task.CompletedTask; };
        var repeat = task.RepeatWhile(() => true, new CancellationToken(true));
        // ThrowsAny also accepts derived types such as TaskCanceledException, and the IsCanceled
        // check then tells a cancelled task from a faulted one.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => repeat);
        Assert.True(repeat.IsCanceled);
        Assert.Equal(0, calls);
    }

    [Fact]
    public async Task RepeatWhile_stops_when_the_condition_holds()
    {
        var calls = 0;
        Func<CancellationToken, Task> task = _ => { calls++; return Task.CompletedTask; };
        // The condition is tested after the run, so one that is true from the start still gives
        // one call. The second loop goes on from calls = 1 and needs three more runs to reach 4.
        await task.RepeatWhile(() => true, default);
        Assert.Equal(1, calls);
        await task.RepeatWhile(() => calls == 4, default);
        Assert.Equal(4, calls);
    }

    [Fact]
    public async Task RepeatWhile_pauses_with_the_backoff_in_game_time()
    {
        var frames = new FakeFrames();
        var calls = 0;
        Func<CancellationToken, Task> task = _ => { calls++; return Task.CompletedTask; };
        var repeat = task.RepeatWhile(() => calls == 4, default, new ExponentialBackoff(1000, 64000), frames);
        // The first run happens inside the RepeatWhile call itself, before any frame has been
        // stepped.
        Assert.Equal(1, calls);
        // The three pauses between four runs add up to 5500 ms, which is 55 steps of 100 ms and
        // well below the limit of 200.
        for (var i = 0; i < 200 && !repeat.IsCompleted; i++)
            frames.Step(Frame);
        await repeat;
        Assert.Equal(4, calls);
        Assert.Equal([500.0, 1500, 3500], frames.Delays.Select(d => d.TotalMilliseconds));
        // Each pause is a whole number of 100 ms frames, so the clock can stop at exactly 5500 ms
        // with no overshoot.
        Assert.Equal(TimeSpan.FromMilliseconds(500 + 1500 + 3500), frames.Now);
    }

    [Fact]
    public async Task RepeatWhile_is_cancelled_during_a_pause()
    {
        var frames = new FakeFrames();
        using var cts = new CancellationTokenSource();
        var calls = 0;
        Func<CancellationToken, Task> task = _ => { calls++; return Task.CompletedTask; };
        var repeat = task.RepeatWhile(() => false, cts.Token, new ExponentialBackoff(1000, 64000), frames);
        // One step of 100 ms is shorter than the first pause of 500 ms that this backoff gives, so
        // the cancellation arrives mid-pause and no second run starts.
        frames.Step(Frame);
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => repeat);
        Assert.True(repeat.IsCanceled);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Each string both selects the part that throws and is the message expected from it.
    /// </summary>
    public static TheoryData<string> FailingParts => new() { "task", "condition", "pause" };

    [Theory]
    [MemberData(nameof(FailingParts))]
    public async Task RepeatWhile_fails_with_an_error_of_the_task_the_condition_or_the_pause(string failing)
    {
        var frames = new ThrowingFrames(failing == "pause");
        Func<CancellationToken, Task> task = _ => failing == "task" ? Task.FromException(new InvalidOperationException("task")) : Task.CompletedTask;
        // Returning false keeps the loop going, so the "pause" case gets as far as the delay. The
        // error must end the loop, because this condition never does.
        Func<bool> condition = () => failing == "condition" ? throw new InvalidOperationException("condition") : false;
        var repeat = task.RepeatWhile(condition, default, new ExponentialBackoff(1, 1), frames);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => repeat);
        Assert.Equal(failing, e.Message);
    }

    [Fact]
    public async Task Generic_RepeatWhile_returns_the_first_accepted_result()
    {
        var n = 0;
        // Task.Yield makes each run complete asynchronously. The results are 1, 2 and 3, and the
        // third is the first to be accepted.
        Func<CancellationToken, Task<int>> task = async _ => { await Task.Yield(); return ++n; };
        Assert.Equal(3, await task.RepeatWhile(r => r >= 3, default));
        // This delegate throws before it returns a task, unlike one that hands back a faulted
        // task.
        Func<CancellationToken, Task<int>> failing = _ => throw new InvalidOperationException();
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.RepeatWhile(_ => true, default));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task.RepeatWhile(_ => true, new CancellationToken(true)));
    }

    [Fact]
    public async Task WatchAsync_cancels_when_the_predicate_stops_holding()
    {
        var frames = new FakeFrames();
        using var now = new CancellationTokenSource();
        // The predicate is checked once before WatchAsync returns, so a false result cancels
        // without any frame.
        var done = now.WatchAsync(() => false, frames);
        Assert.True(now.IsCancellationRequested);
        await done;

        using var later = new CancellationTokenSource();
        // The check at the start sees 3 and the next two frames see 2 and 1, so only the third
        // frame sees 0 and cancels.
        var alive = 3;
        var watch = later.WatchAsync(() => alive-- > 0, frames);
        frames.Step(Frame);
        frames.Step(Frame);
        Assert.False(later.IsCancellationRequested);
        frames.Step(Frame);
        await watch;
        Assert.True(later.IsCancellationRequested);

        using var failing = new CancellationTokenSource();
        // An error in the predicate reaches the awaiter and still cancels the source, so work tied
        // to the token does not run on unwatched.
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WatchAsync(() => throw new InvalidOperationException(), frames));
        Assert.True(failing.IsCancellationRequested);
    }

    [Fact]
    public void GetOrCreateToken_keeps_one_token_per_bag_cancelled_with_the_bag()
    {
        var bag = new CompositeDisposable();
        var first = bag.GetOrCreateToken();
        var second = bag.GetOrCreateToken();
        Assert.Equal(first, second);
        // The second request must reuse the bag's entry; adding another would make the count 2.
        Assert.Single(bag);
        bag.Dispose();
        Assert.True(first.IsCancellationRequested);
        Assert.Throws<ObjectDisposedException>(() => bag.GetOrCreateToken());
    }

    [Fact]
    public void SafeInvoke_skips_null_callbacks_and_a_single_null_argument()
    {
        var calls = 0;
        ((Action?)null).SafeInvoke();
        ((Action<string?>?)null).SafeInvoke("x");
        ((Action<string?>)(_ => calls++)).SafeInvoke(null);
        ((Action<int?>)(_ => calls++)).SafeInvoke(null);
        // Neither a null callback nor a lone null argument, whether reference or nullable value,
        // leads to a call.
        Assert.Equal(0, calls);
        ((Action<string?>)(_ => calls++)).SafeInvoke("x");
        ((Action<string?, string?>)((_, _) => calls++)).SafeInvoke(null, "x");
        ((Action<string?, string?, int>)((_, _, _) => calls++)).SafeInvoke(null, null, 1);
        ((Action<int, int, int, string?>)((_, _, _, _) => calls++)).SafeInvoke(1, 2, 3, null);
        // With two or more arguments nulls are passed on, so these three calls and the one with
        // "x" make 4.
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// Waits for nothing, so the loop runs through without stepping; only Delay can be made to
    /// fail.
    /// </summary>
    private sealed class ThrowingFrames(bool throwOnDelay) : IFrameWaiter
    {
        public Task NextFrame(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task Delay(TimeSpan delay, CancellationToken cancellationToken)
            => throwOnDelay ? Task.FromException(new InvalidOperationException("pause")) : Task.CompletedTask;
    }
}
