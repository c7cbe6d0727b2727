/*
 * Checks the reactive layer against the engine's frames and its own change rules. The frame and
 * timer tests step a headless host and count what the observables deliver, including after their
 * owner is destroyed or the subscription disposed. The property, collection and dictionary tests
 * need no host: they log each announcement and compare the whole sequence.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Reactive;
using R3;


namespace Engine.Tests.Loop;

public class ReactiveTests
{
    private sealed class Owner : Behaviour { }

    [Fact]
    public void EveryUpdateTicksWithOurLoopAndEndsWithItsComponent()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        int updates = 0, late = 0;
        FrameObservables.EveryUpdate().Subscribe(_ => updates++).AddTo(owner);
        FrameObservables.EveryLateUpdate().Subscribe(_ => late++).AddTo(owner.GameObject);
        host.Step(3);
        // One subscription is tied to the component and the other to its GameObject; destroying
        // the object must end both, so three more frames add nothing.
        EngineObject.Destroy(owner.GameObject);
        host.Step(3);
        Assert.Equal(3, updates);
        Assert.Equal(3, late);
    }

    [Fact]
    public void DefaultFrameProviderFollowsTheCurrentRuntime()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        // Names no frame provider, so it counts frames only if the default one follows this host:
        // six frames at one tick per two give 3.
        using var sub = Observable.IntervalFrame(2).Subscribe(_ => ticks++);
        host.Step(6);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void ReactivePropertyAnnouncesCurrentValueSkipsEqualsAndCanForce()
    {
        var p = new ReactiveProperty<int>(1);
        var seen = new List<int>();
        using var s = p.Subscribe(seen.Add);
        // Equal to the held value, so nothing is announced; only the forced call below repeats a
        // value.
        p.Value = 1;
        p.Value = 2;
        p.SetValueAndForceNotify(2);
        Assert.Equal(new[] { 1, 2, 2 }, seen);
    }

    [Fact]
    public void CollectionAnnouncesEveryKindOfChange()
    {
        var c = new ReactiveCollection<string>();
        var log = new List<string>();
        c.ObserveAdd().Subscribe(e => log.Add($"add {e.Index} {e.Value}"));
        c.ObserveRemove().Subscribe(e => log.Add($"remove {e.Index} {e.Value}"));
        c.ObserveReplace().Subscribe(e => log.Add($"replace {e.Index} {e.OldValue}>{e.NewValue}"));
        c.ObserveMove().Subscribe(e => log.Add($"move {e.OldIndex}>{e.NewIndex} {e.Value}"));
        c.ObserveReset().Subscribe(_ => log.Add("reset"));
        // Asking for the current count logs "count 0" at once, before any change.
        c.ObserveCountChanged(notifyCurrentCount: true).Subscribe(n => log.Add($"count {n}"));
        // Setting "a" over "a" is silent. Replace and move leave the count alone, so no count
        // follows them. The move turns z, b into b, z, which is why "b" is removed at index 0.
        c.Add("a"); c.Add("b"); c[0] = "a"; c[0] = "z"; c.Move(0, 1); c.Remove("b"); c.Clear();
        Assert.Equal(new[]
        {
            "count 0", "add 0 a", "count 1", "add 1 b", "count 2", "replace 0 a>z", "move 0>1 z",
            "remove 0 b", "count 1", "reset", "count 0",
        }, log);
    }

    [Fact]
    public void DictionaryAnnouncesAddReplaceRemoveReset()
    {
        var d = new ReactiveDictionary<string, int>();
        var log = new List<string>();
        d.ObserveAdd().Subscribe(e => log.Add($"add {e.Key}={e.Value}"));
        d.ObserveReplace().Subscribe(e => log.Add($"replace {e.Key} {e.OldValue}>{e.NewValue}"));
        d.ObserveRemove().Subscribe(e => log.Add($"remove {e.Key}"));
        d.ObserveReset().Subscribe(_ => log.Add("reset"));
        // Setting an equal value and removing a missing key announce nothing, so seven calls leave
        // five entries.
        d["a"] = 1; d["a"] = 1; d["a"] = 2; d.Add("b", 3); d.Remove("a"); d.Remove("zz"); d.Clear();
        Assert.Equal(new[] { "add a=1", "replace a 1>2", "add b=3", "remove a", "reset" }, log);
        // Add refuses a key that is present, where the indexer would replace its value.
        Assert.Throws<ArgumentException>(() => { d.Add("c", 1); d.Add("c", 2); });
    }
}

public class FrameTimeProviderTests
{
    [Fact]
    public void TimeOperatorsFollowScaledFrameTimeOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var fired = new List<(int Frame, bool Main)>();
        using var sub = R3.Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => fired.Add((rt.Time.FrameCount, rt.MainContext.IsMainThread)));
        // With time frozen, a whole second of frames must not bring the half-second timer nearer.
        rt.Time.TimeScale = 0;
        host.StepSeconds(1);
        Assert.Empty(fired);
        rt.Time.TimeScale = 1;
        host.StepSeconds(0.6);
        var f = Assert.Single(fired);
        Assert.True(f.Main);
    }

    [Fact]
    public void PeriodicTimerRepeatsUntilDisposed()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        var sub = R3.Observable.Interval(TimeSpan.FromSeconds(0.25)).Subscribe(_ => ticks++);
        // Ticks fall due at 0.25, 0.5, 0.75 and 1; the extra hundredth keeps the fourth from being
        // lost to rounding.
        host.StepSeconds(1.01);
        Assert.Equal(4, ticks);
        sub.Dispose();
        host.StepSeconds(1);
        Assert.Equal(4, ticks);
    }
}
