/*
 * Checks the helpers of ApplicationHelper, DeviceTypeChecker and ExponentialBackoff. The wait
 * tests call CallAndWaitAsync with a FakeFrames environment, so time moves only when a test steps
 * it and foreground changes come only from its OnNext calls. A wait ends in one of three results
 * (Unsupported, Foreground or Timer), or by cancellation or the action's own exception. Several
 * tests then count subscribers and pending timers, since a finished wait must leave none behind.
 * The tablet and backoff tests are plain calculations with worked values.
 */
using Utilities.Application;
using static Utilities.Application.ApplicationHelper;

namespace Utilities.Tests.Application;

public class ApplicationHelperTests
{
    /// <summary>
    /// A tenth of a second, so five steps reach the half-second limit of the wait.
    /// </summary>
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(0.1);

    [Fact]
    public async Task Off_the_phone_platforms_the_action_runs_once_and_the_wait_is_unsupported()
    {
        var env = new FakeFrames { IsMobilePlatform = false };
        var calls = 0;
        // With no way to wait, the action must still run, and its exceptions and the null check
        // must still reach the caller.
        Assert.Equal(RestoreType.Unsupported, await CallAndWaitAsync(env, () => calls++, env.Foreground, default));
        Assert.Equal(1, calls);
        await Assert.ThrowsAsync<InvalidOperationException>(() => CallAndWaitAsync<bool>(env, () => throw new InvalidOperationException(), env.Foreground, default));
        var e = await Assert.ThrowsAsync<ArgumentNullException>(() => CallAndWaitAsync(env, null!, env.Foreground, default));
        Assert.Equal("method", e.ParamName);
    }

    [Fact]
    public async Task Going_to_the_background_within_half_a_second_is_Foreground()
    {
        var env = new FakeFrames();
        // The filter passes only false, so the true sent after one frame is no trigger and the
        // wait goes on.
        var wait = CallAndWaitAsync(env, () => { }, env.Foreground.Where(f => !f), default);
        env.Step(Frame);
        env.Foreground.OnNext(true);
        Assert.False(wait.IsCompleted);
        env.Foreground.OnNext(false);
        Assert.Equal(RestoreType.Foreground, await wait);
        Assert.Equal(0, env.Foreground.Subscribers);
        Assert.Equal(0, env.PendingTimers);
    }

    [Fact]
    public async Task A_trigger_raised_by_the_action_itself_counts()
    {
        var env = new FakeFrames();
        // The signal comes while the action is running, so the wait has to subscribe before it
        // calls the action.
        Assert.Equal(RestoreType.Foreground, await CallAndWaitAsync(env, () => env.Foreground.OnNext(false), env.Foreground, default));
    }

    [Fact]
    public async Task Staying_in_the_foreground_is_Timer_and_later_cancellation_changes_nothing()
    {
        var env = new FakeFrames();
        using var cts = new CancellationTokenSource();
        var wait = CallAndWaitAsync(env, () => { }, env.Foreground, cts.Token);
        // Four frames make 0.4 s, still inside the limit; the fifth makes 0.5 s and ends the wait
        // as Timer.
        for (var i = 0; i < 4; i++)
            env.Step(Frame);
        Assert.False(wait.IsCompleted);
        env.Step(Frame);
        Assert.Equal(RestoreType.Timer, await wait);
        cts.Cancel();
        Assert.Equal(RestoreType.Timer, await wait);
        Assert.Equal(0, env.Foreground.Subscribers);
    }

    [Fact]
    public async Task Cancellation_before_a_result_cancels_the_wait_and_errors_of_the_action_fail_it()
    {
        var env = new FakeFrames();
        using var cts = new CancellationTokenSource();
        var wait = CallAndWaitAsync(env, () => { }, env.Foreground, cts.Token);
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => wait);
        Assert.Equal(0, env.PendingTimers);

        await Assert.ThrowsAsync<InvalidOperationException>(() => CallAndWaitAsync<bool>(env, () => throw new InvalidOperationException(), env.Foreground, default));
        Assert.Equal(0, env.Foreground.Subscribers);
        Assert.Equal(0, env.PendingTimers);
    }

    [Fact]
    public async Task The_desktop_default_is_unsupported()
        => Assert.Equal(RestoreType.Unsupported, await CallAndWaitForApplicationRestoreAsync(() => { }, default));

    /// <summary>
    /// The diagonal is the pixel diagonal over the dpi: 2048 by 1536 gives 2560 / 264, about 9.7
    /// inches. The last row is nearly as large (about 2778 / 300 = 9.26) but is 2.37 to 1, so size
    /// alone does not make a tablet.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 400f, 5.5f, false)]
    [InlineData(2048, 1536, 264f, 9.7f, true)]
    [InlineData(2560, 1080, 300f, 9.26f, false)]
    public void Tablets_by_diagonal_and_aspect_ratio(int width, int height, float dpi, float diagonal, bool tablet)
    {
        Assert.Equal(diagonal, DeviceTypeChecker.DeviceDiagonalSizeInInches(width, height, dpi), 0.05f);
        Assert.Equal(tablet, DeviceTypeChecker.IsTablet(width, height, dpi));
        Assert.Equal(DeviceTypeChecker.GetAspectRatio(width, height), DeviceTypeChecker.GetAspectRatio(height, width));
    }

    [Fact]
    public void Backoff_series_grows_and_caps()
    {
        var backoff = new ExponentialBackoff(1000, 64000);
        // Pow doubles on each call and the delay is (Pow - 1) * 1000 / 2: 500 for 2, 1500 for 4,
        // 63500 for 128. At 256 it would be 127500, so the cap of 64000 holds.
        Assert.Equal([500UL, 1500, 3500, 7500, 15500, 31500, 63500, 64000, 64000], Enumerable.Range(0, 9).Select(_ => backoff.NextDelay()));
        Assert.Equal(9u, backoff.Retries);
        backoff.Reset();
        Assert.Equal((0u, 1u), (backoff.Retries, backoff.Pow));
        Assert.Equal(500UL, backoff.NextDelay());

        var unit = new ExponentialBackoff(1, ulong.MaxValue);
        // Whole-number division rounds down: 1 / 2 is 0, 3 / 2 is 1, 7 / 2 is 3.
        Assert.Equal([0UL, 1, 3, 7], Enumerable.Range(0, 4).Select(_ => unit.NextDelay()));
        for (var i = 4; i < 40; i++)
            unit.NextDelay();
        // Doubling stops at 2^30 however many calls follow, so Pow cannot overflow and the delay
        // stays level, here far under the maximum.
        Assert.Equal(1u << 30, unit.Pow);
        Assert.Equal(((1UL << 30) - 1) / 2, unit.NextDelay());
    }
}
