/*
 * Checks how routines, iterators started on a behaviour, advance with the frames, and how they
 * stop or fail. StartRoutine runs the iterator to its first yield before it returns, and the
 * host's steps do the rest. The iterators leave their trace in lists owned by the test, so the
 * asserts read progress from the entries and their frame numbers.
 */
using System.Collections;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static IEnumerator Steps(List<string> log, EngineRuntime rt)
    {
        log.Add($"start@{rt.Time.FrameCount}");
        yield return null;
        log.Add($"next@{rt.Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"scaled@{rt.Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"eof@{rt.Time.FrameCount}:{rt.Loop.CurrentPhase}");
        // A yielded iterator runs to its end before this one goes on. Its first part runs at once,
        // still at the end of frame 32, and its single yield takes one more frame, so
        // "after-nested" needs the extra step in the test.
        yield return Nested(log);
        log.Add("after-nested");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
    }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnceThenFollowsItsYields()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var h = new GameObject("h").AddComponent<Host>();
        // Stepping once first makes the frame count 1, so the "start@1" entry shows that the
        // routine began within StartRoutine itself.
        host.Step();
        var routine = h.StartRoutine(Steps(log, host.Runtime));
        Assert.Equal(new[] { "start@1" }, log);
        host.Step(); // frame 2
        Assert.Equal("next@2", log[^1]);
        host.StepSeconds(0.5); // to frame 32
        host.Step();
        Assert.Equal(new[] { "start@1", "next@2", "scaled@32", "eof@32:EndOfFrame", "nested", "after-nested" }, log);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void WaitForSecondsRealtimeIgnoresTimeScale()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0;
        var h = new GameObject("h").AddComponent<Host>();
        bool realDone = false, scaledDone = false;
        h.StartRoutine(Wait(new WaitForSecondsRealtime(0.2f), () => realDone = true));
        h.StartRoutine(Wait(new WaitForSeconds(0.2f), () => scaledDone = true));
        // 0.5 s is well past both waits of 0.2 s, but scaled time stays at zero, so only the
        // realtime one ends.
        host.StepSeconds(0.5);
        Assert.True(realDone);
        Assert.False(scaledDone);
    }

    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    /// <summary>
    /// Adds one entry at the start and one in each frame stepped, so a routine left running for n
    /// steps has n + 1 entries.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return null;
        }
    }

    [Fact]
    public void StopOneStopAllAndDeactivationEndRoutines()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("h");
        var h = go.AddComponent<Host>();
        var a = new List<int>();
        var b = new List<int>();
        var ra = h.StartRoutine(Forever(a));
        var rb = h.StartRoutine(Forever(b));
        host.Step(2);
        h.StopRoutine(ra);
        host.Step(2);
        // The first routine has its start plus two frames, 3, and stopped there; the second went
        // on for two more, 5.
        Assert.Equal(3, a.Count);
        Assert.Equal(5, b.Count);
        Assert.True(ra.IsFinished);
        h.Enabled = false; // disabling the component does not stop its routines
        host.Step();
        Assert.Equal(6, b.Count);
        go.SetActive(false);
        host.Step();
        Assert.True(rb.IsFinished);
        Assert.Equal(6, b.Count);

        // An inactive object starts nothing and says so.
        host.ThrowOnLoggedExceptions = false;
        var none = h.StartRoutine(Forever(a));
        Assert.True(none.IsFinished);
        go.SetActive(true);
        h.StartRoutine(Forever(a));
        h.StartRoutine(Forever(a));
        h.StopAllRoutines();
        // Counted after the stop, because each of the two starts has already added an entry.
        int count = a.Count;
        host.Step();
        Assert.Equal(count, a.Count);
    }

    [Fact]
    public void RoutineErrorIsLoggedAndEndsOnlyThatRoutine()
    {
        // The switch is off so that the logged error does not throw out of Step and end the test
        // before its asserts.
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        var h = new GameObject("h").AddComponent<Host>();
        var ok = new List<int>();
        h.StartRoutine(Forever(ok));
        var bad = h.StartRoutine(Failing());
        host.Step(2);
        Assert.True(bad.IsFinished);
        Assert.IsType<InvalidOperationException>(bad.Error);
        // The start plus two frames, including the one in which the other routine threw.
        Assert.Equal(3, ok.Count);
        Assert.Single(host.LoggedExceptions);
    }

    /// <summary>
    /// Yields first so that the error comes up during a step and not inside StartRoutine.
    /// </summary>
    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
