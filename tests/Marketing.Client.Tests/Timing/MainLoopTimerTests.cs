/*
 * Tests the timer that runs actions after a wait measured on an injected clock. Time moves by hand
 * through Advance; a wait that has ended is posted to the scheduler given to the timer and runs at
 * the next Update. A timer built without a scheduler runs its action during Advance itself.
 */
using Marketing.Client.Tests.Tracking;
using Marketing.Client.Timing;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Tests.Timing;

public class MainLoopTimerTests
{
    private readonly FakeClock _clock = new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    [Fact]
    public void A_wait_ends_on_the_main_loop_once_its_time_has_passed_on_the_clock()
    {
        // A scheduler owned by another thread: the ended wait is queued until the loop drains it.
        var loop = new TaskScheduler(mainThreadId: -7);
        var timer = new MainLoopTimer(_clock, loop);
        var runs = 0;
        timer.Schedule(TimeSpan.FromMinutes(5), () => runs++, "test");

        _clock.Advance(TimeSpan.FromMinutes(4));
        loop.Update();
        Assert.Equal(0, runs);
        // The fifth minute is reached, but the action is merely queued: runs stays 0 until Update
        // drains the loop.
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(0, runs);
        loop.Update();
        Assert.Equal(1, runs);
        _clock.Advance(TimeSpan.FromDays(1));
        loop.Update();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_cancelled_wait_never_runs_even_when_already_queued_and_a_negative_wait_runs_at_once()
    {
        var loop = new TaskScheduler(mainThreadId: -7);
        var timer = new MainLoopTimer(_clock, loop);
        var runs = 0;
        var handle = timer.Schedule(TimeSpan.FromSeconds(1), () => runs++, "test");
        _clock.Advance(TimeSpan.FromSeconds(1));
        // The wait has already ended and its action sits in the queue, so disposing the handle has
        // to stop the queued action too.
        handle.Dispose();
        loop.Update();
        Assert.Equal(0, runs);

        var immediate = new MainLoopTimer(_clock);
        immediate.Schedule(TimeSpan.FromSeconds(-5), () => runs++, "test");
        // Advancing by zero lets the fake clock fire a timer that is already due.
        _clock.Advance(TimeSpan.Zero);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_wait_longer_than_one_clock_timer_is_rearmed_until_its_end()
    {
        var timer = new MainLoopTimer(_clock);
        var runs = 0;
        // A .NET timer accepts at most about 49.7 days, so a wait of 120 days takes at least three
        // in a row, and the action may run after the last one alone.
        timer.Schedule(TimeSpan.FromDays(120), () => runs++, "test");

        _clock.Advance(TimeSpan.FromDays(119));
        Assert.Equal(0, runs);
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, runs);
    }
}
