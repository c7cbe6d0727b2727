/*
 * Checks the awaitable frame waits, the switches between the main thread and the pool, and the
 * clocks behind them, with a headless host stepped by hand. host.Run starts the async body at once
 * and runs it to its first unfinished await; frame waits then move on only when the host steps. A
 * step advances time by a sixtieth of a second, so the expected frame counts and times are exact
 * and do not depend on the machine's speed.
 */
using Engine.Loop;
using Engine.Tasks;
using Engine.Time;

namespace Engine.Tests.Tasks;

public class FrameTaskTests
{
    [Fact]
    public void ContinuationsRunInTheNamedPhaseOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var seen = new List<(FramePhase, int, bool)>();
        var rt = host.Runtime;
        var task = host.Run(async () =>
        {
            // NextFrame resumes in a later frame even when the asked phase is still to come in the
            // current one. Each pass therefore costs one frame, and the five phases land on frames
            // 1 to 5.
            foreach (var phase in new[] { FramePhase.Update, FramePhase.EndOfUpdate, FramePhase.PreLateUpdate, FramePhase.LateUpdate, FramePhase.EndOfFrame })
            {
                await FrameTasks.NextFrame(phase);
                seen.Add((rt.Loop.CurrentPhase, rt.Time.FrameCount, rt.MainContext.IsMainThread));
            }
        });
        host.StepUntil(task);
        Assert.Equal(new[]
        {
            (FramePhase.Update, 1, true), (FramePhase.EndOfUpdate, 2, true), (FramePhase.PreLateUpdate, 3, true),
            (FramePhase.LateUpdate, 4, true), (FramePhase.EndOfFrame, 5, true),
        }, seen);
    }

    [Fact]
    public void YieldCompletesLaterInTheSameFrame()
    {
        using var host = new HeadlessHost();
        int frame = -1;
        var task = host.Run(async () =>
        {
            // The body starts outside a frame, so it first moves into Update. LateUpdate is still
            // ahead in that frame, which makes the difference 0; waiting with NextFrame would make
            // it 1.
            await FrameTasks.NextFrame(FramePhase.Update);
            int start = Engine.Time.Time.FrameCount;
            await FrameTasks.Yield(FramePhase.LateUpdate);
            frame = Engine.Time.Time.FrameCount - start;
        });
        host.StepUntil(task);
        Assert.Equal(0, frame);
    }

    [Theory]
    [InlineData(DelayType.DeltaTime, false)]
    [InlineData(DelayType.UnscaledDeltaTime, true)]
    [InlineData(DelayType.Realtime, true)]
    public void DelaysFollowTheirClockUnderTimeScaleZero(DelayType type, bool completes)
    {
        using var host = new HeadlessHost();
        // Scaled time now stands still, so the DeltaTime delay gains nothing during the 1.0 s
        // stepped, while the other two clocks pass 0.5 s.
        host.Runtime.Time.TimeScale = 0;
        var task = host.Run(() => FrameTasks.Delay(0.5, type));
        host.StepSeconds(1.0);
        Assert.Equal(completes, task.IsCompletedSuccessfully);
        // The held delay still has its full 0.5 s to run, and the 0.6 s stepped next covers it.
        host.Runtime.Time.TimeScale = 1;
        host.StepSeconds(0.6);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void ScaledDelayCompletesAfterItsTime()
    {
        using var host = new HeadlessHost();
        var task = host.Run(() => FrameTasks.Delay(1.0));
        // 0.9 s falls short of the delay and 1.05 s in total passes it, with a few frames to spare
        // on the far side so rounding cannot decide the result.
        host.StepSeconds(0.9);
        Assert.False(task.IsCompleted);
        host.StepSeconds(0.15);
        Assert.True(task.IsCompletedSuccessfully);
    }

    public static TheoryData<string> Waits => new() { "next", "delay", "frames", "until", "while" };

    /// <summary>
    /// None of these waits can end by itself before the token is cancelled: no frame has been
    /// stepped by then, and the two conditions never change. A finished task can therefore only
    /// come from the token.
    /// </summary>
    private static Task Start(string kind, CancellationToken token) => kind switch
    {
        "next" => FrameTasks.NextFrame(FramePhase.Update, token),
        "delay" => FrameTasks.Delay(10, DelayType.DeltaTime, FramePhase.Update, token),
        "frames" => FrameTasks.DelayFrame(100, FramePhase.Update, token),
        "until" => FrameTasks.WaitUntil(() => false, token),
        _ => FrameTasks.WaitWhile(() => true, token),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EveryWaitHonoursCancellation(string kind)
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var task = host.Run(() => Start(kind, cts.Token));
        // The task must be cancelled by the time Cancel returns, without a frame. The second start
        // covers a token that is already cancelled at the call.
        cts.Cancel();
        Assert.True(task.IsCanceled);
        var already = host.Run(() => Start(kind, cts.Token));
        Assert.True(already.IsCanceled);
        host.Step(); // the cancelled waiter leaves the queue without error
    }

    [Fact]
    public void WaitUntilIsCheckedOncePerFrameAndFailsWithTheConditionError()
    {
        using var host = new HeadlessHost();
        int checks = 0;
        bool open = false;
        var task = host.Run(() => FrameTasks.WaitUntil(() => { checks++; return open; }));
        host.Step(3);
        Assert.Equal(4, checks); // once at the call, once per frame
        open = true;
        host.Step();
        Assert.True(task.IsCompletedSuccessfully);

        int n = 0;
        // The check made at the call raises n to 1 and gives false; the check in the stepped frame
        // raises it to 2 and throws.
        var failing = host.Run(() => FrameTasks.WaitUntil(() => ++n > 1 ? throw new InvalidOperationException("bad") : false));
        host.Step();
        // Task.Exception is an AggregateException, so the condition's own error is one level down.
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }

    [Fact]
    public void WhenAllAndWhenAnyCombineFrameWaits()
    {
        using var host = new HeadlessHost();
        var all = host.Run(() => FrameTasks.WhenAll(FrameTasks.DelayFrame(2), FrameTasks.DelayFrame(5)));
        var any = host.Run(() => FrameTasks.WhenAny(FrameTasks.DelayFrame(5), FrameTasks.DelayFrame(2)));
        // DelayFrame(2) stands at index 1 and ends before DelayFrame(5). The waits of both groups
        // started together at frame 0, so WhenAll ends with its longest, at frame 5.
        Assert.Equal(1, host.StepUntil(any));
        host.StepUntil(all);
        Assert.Equal(5, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void SwitchToMainThreadFromThePoolResumesInTheUpdatePhase()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        int poolThread = 0;
        bool onMain = false;
        FramePhase phase = default;
        // Nothing is queued at the start, so a count above zero later means the continuation has
        // arrived from the pool.
        Assert.Equal(0, rt.MainContext.PendingCount);
        var task = host.Run(async () =>
        {
            await FrameTasks.SwitchToThreadPool();
            poolThread = Environment.CurrentManagedThreadId;
            Assert.False(rt.MainContext.IsMainThread);
            await FrameTasks.SwitchToMainThread();
            onMain = rt.MainContext.IsMainThread;
            phase = rt.Loop.CurrentPhase;
        });
        // Frames are not what lets the pool work on: wait for its continuation to be queued on the
        // main context, then one frame runs it, however slowly the pool got round to it.
        Assert.True(SpinWait.SpinUntil(() => rt.MainContext.PendingCount > 0, TimeSpan.FromMinutes(2)));
        Assert.Equal(1, host.StepUntil(task));
        Assert.True(onMain);
        Assert.NotEqual(0, poolThread);
        Assert.Equal(FramePhase.Update, phase);
    }

    [Fact]
    public void ForgottenFaultsAreReportedAndFailTheStep()
    {
        using var host = new HeadlessHost();
        Exception? unobserved = null;
        host.Runtime.Application.UnobservedError += e => unobserved = e;
        host.Run(async () =>
        {
            await FrameTasks.NextFrame();
            throw new InvalidOperationException("lost");
        }).Forget();
        // Nobody awaits the forgotten task, so its error has to come out in two places: the
        // UnobservedError event and the step in which it was thrown.
        var error = Assert.Throws<AggregateException>(() => host.Step());
        Assert.IsType<InvalidOperationException>(error.InnerExceptions.Single());
        Assert.IsType<InvalidOperationException>(unobserved);

        // Cancellation is not a fault.
        host.Run(() => Task.FromCanceled(new CancellationToken(true))).Forget();
        host.Step();
    }

    [Fact]
    public void TimeCountsFramesAndScales()
    {
        using var host = new HeadlessHost();
        host.Step(60);
        var t = host.Runtime.Time;
        // 60 frames make 1.0 s. The next 60 at half scale add 0.5 s of scaled time, giving 1.5,
        // but a full second unscaled, giving 2.0; one scaled frame is then 1/60 × 0.5 = 1/120 s.
        Assert.Equal(60, t.FrameCount);
        Assert.Equal(1.0, t.ScaledTimeAsDouble, 6);
        t.TimeScale = 0.5f;
        host.Step(60);
        Assert.Equal(1.5, t.ScaledTimeAsDouble, 6);
        Assert.Equal(2.0, t.UnscaledTimeAsDouble, 6);
        Assert.Equal(1f / 120f, t.DeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TimeScale = -1);
        Assert.Equal(-1, host.Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void FakeWallClockGivesLocalTimeInItsZone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");
        // At three hours ahead, 22:30 UTC is 01:30 on the following day, so the local date differs
        // from the UTC one.
        var clock = new FakeWallClock(new DateTime(2025, 3, 1, 22, 30, 0, DateTimeKind.Utc), zone);
        Assert.Equal(new DateTime(2025, 3, 2, 1, 30, 0), clock.Now);
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(23, clock.UtcNow.Hour);
        // The given time is read in the clock's zone: midnight on the 2nd is 21:00 UTC on the 1st.
        // This also sets the clock back, from 02:30 local time.
        clock.SetLocal(new DateTime(2025, 3, 2, 0, 0, 0));
        Assert.Equal(new DateTime(2025, 3, 1, 21, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }
}
