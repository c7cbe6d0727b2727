/*
 * Checks the tween engine: easing, loops, sequences, delays, killing, awaiting, pausing by id and
 * the reuse of finished tweens. Tests of plain values build their own TweenEngine and advance it
 * with Step, so times are exact and no frame loop is involved. Tests that need objects create a
 * HeadlessHost first; some pause the runtime's engine and step it by hand, others let the host's
 * frames drive it. Setters and callbacks write to captured locals, which the assertions read
 * between steps.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Wide enough for float error and for the six decimals the reference table is rounded to.
    /// </summary>
    private const float Tol = 1e-4f;

    /// <summary>
    /// Each row gives the eased value at 0, 0.25, 0.5, 0.75 and 1 of the duration. The Back and
    /// Elastic curves leave the range 0 to 1 on the way, so values must not be clamped: InBack is
    /// at -0.087698 halfway.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.000000f, 0.250000f, 0.500000f, 0.750000f, 1.000000f)]
    [InlineData(Ease.InSine, 0.000000f, 0.076120f, 0.292893f, 0.617317f, 1.000000f)]
    [InlineData(Ease.OutSine, 0.000000f, 0.382683f, 0.707107f, 0.923880f, 1.000000f)]
    [InlineData(Ease.InOutSine, 0.000000f, 0.146447f, 0.500000f, 0.853553f, 1.000000f)]
    [InlineData(Ease.InQuad, 0.000000f, 0.062500f, 0.250000f, 0.562500f, 1.000000f)]
    [InlineData(Ease.OutQuad, 0.000000f, 0.437500f, 0.750000f, 0.937500f, 1.000000f)]
    [InlineData(Ease.InOutQuad, 0.000000f, 0.125000f, 0.500000f, 0.875000f, 1.000000f)]
    [InlineData(Ease.InCubic, 0.000000f, 0.015625f, 0.125000f, 0.421875f, 1.000000f)]
    [InlineData(Ease.OutCubic, 0.000000f, 0.578125f, 0.875000f, 0.984375f, 1.000000f)]
    [InlineData(Ease.InOutCubic, 0.000000f, 0.062500f, 0.500000f, 0.937500f, 1.000000f)]
    [InlineData(Ease.InQuart, 0.000000f, 0.003906f, 0.062500f, 0.316406f, 1.000000f)]
    [InlineData(Ease.OutQuart, 0.000000f, 0.683594f, 0.937500f, 0.996094f, 1.000000f)]
    [InlineData(Ease.InQuint, 0.000000f, 0.000977f, 0.031250f, 0.237305f, 1.000000f)]
    [InlineData(Ease.OutQuint, 0.000000f, 0.762695f, 0.968750f, 0.999023f, 1.000000f)]
    [InlineData(Ease.InExpo, 0.000000f, 0.005524f, 0.031250f, 0.176777f, 1.000000f)]
    [InlineData(Ease.OutExpo, 0.000000f, 0.823223f, 0.968750f, 0.994476f, 1.000000f)]
    [InlineData(Ease.InOutExpo, 0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f)]
    [InlineData(Ease.InCirc, 0.000000f, 0.031754f, 0.133975f, 0.338562f, 1.000000f)]
    [InlineData(Ease.OutCirc, 0.000000f, 0.661438f, 0.866025f, 0.968246f, 1.000000f)]
    [InlineData(Ease.InBack, 0.000000f, -0.064137f, -0.087698f, 0.182590f, 1.000000f)]
    [InlineData(Ease.OutBack, 0.000000f, 0.817410f, 1.087697f, 1.064137f, 1.000000f)]
    [InlineData(Ease.OutElastic, 0.000000f, 0.911612f, 1.015625f, 1.005524f, 1.000000f)]
    [InlineData(Ease.InElastic, 0.000000f, -0.005524f, -0.015625f, 0.088388f, 1.000000f)]
    [InlineData(Ease.OutBounce, 0.000000f, 0.472656f, 0.765625f, 0.972656f, 1.000000f)]
    [InlineData(Ease.InBounce, 0.000000f, 0.027344f, 0.234375f, 0.527344f, 1.000000f)]
    public void EasedTweenPassesReferenceValuesAtQuarters(Ease ease, float v0, float v25, float v50, float v75, float v100)
    {
        var engine = new TweenEngine();
        var seen = new List<float>();
        float value = float.NaN;
        // OnUpdate runs after the setter, so it records the value just written; the NaN start
        // would show up if the order were reversed.
        engine.Value(0f, 1f, 1f, v => value = v).SetEase(ease).OnUpdate(() => seen.Add(value));
        // A step of zero still updates the tween, which gives the sample at time 0; the four
        // quarter steps give the other four.
        engine.Step(0f);
        for (int i = 0; i < 4; i++) engine.Step(0.25f);
        var expected = new[] { v0, v25, v50, v75, v100 };
        Assert.Equal(5, seen.Count);
        for (int i = 0; i < 5; i++)
            Assert.True(MathF.Abs(expected[i] - seen[i]) < Tol, $"{ease} at {i * 0.25f}: expected {expected[i]}, got {seen[i]}");
        // The last quarter lands exactly on the duration, and that is enough to finish the tween
        // and take it off the active list.
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void APausedTweenMovedByHandStaysPausedReportsItsFractionAcrossLoopsAndDiesAtItsEnd()
    {
        var engine = new TweenEngine();
        float value = float.NaN;
        int completes = 0;
        var tween = engine.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => completes++);
        tween.Pause();
        engine.Step(0.5f);
        Assert.Equal(0f, tween.ElapsedPercentage());

        tween.GotoTime(0.5f);
        Assert.Equal(0.5f, value, 4);
        // The fraction covers both loops by default: 0.5 s of 2 s is 0.25.
        Assert.Equal(0.25f, tween.ElapsedPercentage(), 4);
        // 1.25 s is 0.625 of the 2 s total, but 0.25 of the way through the second loop, which is
        // what includeLoops: false reports.
        tween.GotoTime(1.25f);
        Assert.Equal(0.625f, tween.ElapsedPercentage(), 4);
        Assert.Equal(0.25f, tween.ElapsedPercentage(includeLoops: false), 4);
        // The engine's step passes over the paused tween, so the value set by hand remains.
        engine.Step(1f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(tween.IsPlaying);

        // A time past the end is held to the end: the value is 1 rather than something beyond it,
        // and the tween completes and dies although it was never resumed.
        tween.GotoTime(5f);
        Assert.Equal(1f, value, 4);
        Assert.Equal(1f, tween.ElapsedPercentage());
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void UnsetEaseFollowsTheEngineDefaultAndCustomCurveIsUsed()
    {
        var engine = new TweenEngine();
        float a = 0, b = 0;
        engine.Value(0f, 1f, 1f, v => a = v);
        // The curve's output is used as it is, without stretching it to reach 1: this one rises to
        // 0.5, so at half time it gives 0.25.
        engine.Value(0f, 1f, 1f, v => b = v).SetEase(Engine.Animation.AnimationCurve.Linear(0, 0, 1, 0.5f));
        engine.Step(0.5f);
        Assert.Equal(EaseFunctions.Evaluate(TweenSettings.DefaultEase, 0.5f), a, 4);
        Assert.Equal(0.25f, b, 4);
    }

    /// <summary>
    /// Append places a tween at the sequence's current end, while Join starts one together with the
    /// tween appended before it. So a and b both start at 0, the interval runs from 1.0 to 1.5, and
    /// c begins after its own delay at 1.7.
    /// </summary>
    [Fact]
    public void SequenceWithJoinIntervalAndCallbacksEndsAtSummedTimeAndFiresInOrder()
    {
        var engine = new TweenEngine();
        var log = new List<string>();
        float a = 0, b = 0, c = 0, time = 0;
        var seq = engine.Sequence()
            .Append(engine.Value(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear).OnStart(() => log.Add($"a.start@{time:0.0}")).OnComplete(() => log.Add($"a.done@{time:0.0}")))
            .Join(engine.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add($"b.done@{time:0.0}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"callback@{time:0.0}"))
            .Append(engine.Value(0f, 1f, 1f, v => c = v).SetEase(Ease.Linear).SetDelay(0.2f).OnStart(() => log.Add($"c.start@{time:0.0}")));
        seq.OnComplete(() => log.Add($"seq.done@{time:0.0}"));
        // 1 s for a, 0.5 s of interval, 0.2 s of delay and 1 s for c; b adds nothing because it
        // runs inside a.
        Assert.Equal(2.7f, seq.Duration, 4);

        // The limit of 10 keeps a sequence that fails to end from hanging the test.
        while (seq.IsActive && time < 10f)
        {
            // Time moves before the step, so a callback logs the end of the step it fires in; a
            // therefore starts at 0.1 and not at 0.0.
            time += 0.1f;
            engine.Step(0.1f);
            // The time is a sum of rounded 0.1 steps, so it is compared with a margin and not for
            // equality.
            if (MathF.Abs(time - 0.5f) < 0.01f) { Assert.Equal(0.5f, a, 3); Assert.Equal(1f, b, 3); }
            if (MathF.Abs(time - 1.5f) < 0.01f) { Assert.Equal(1f, a, 3); Assert.Equal(0f, c, 3); }
        }
        Assert.Equal(2.7f, time, 3);
        Assert.Equal(1f, c, 4);
        Assert.Equal(new[] { "a.start@0.1", "b.done@0.5", "a.done@1.0", "callback@1.5", "c.start@1.7", "seq.done@2.7" }, log);
    }

    [Fact]
    public void SequenceInsertAndPrependPlaceTweensByTime()
    {
        var engine = new TweenEngine();
        float a = 0, b = 0;
        var seq = engine.Sequence()
            .Append(engine.Value(0f, 10f, 1f, v => a = v).SetEase(Ease.Linear))
            .Insert(2f, engine.Value(0f, 10f, 1f, v => b = v).SetEase(Ease.Linear));
        // Insert takes an absolute time, so b runs from 2 to 3 and leaves a gap after a, which
        // ends at 1. At 2.5 b is halfway, at 5.
        Assert.Equal(3f, seq.Duration, 4);
        engine.Step(2.5f);
        Assert.Equal(10f, a, 3);
        Assert.Equal(5f, b, 3);
    }

    /// <summary>
    /// At the moment a loop ends the value is that loop's end, not the next one's start, so Restart
    /// also shows 10 at 1 s. Yoyo runs its second loop backwards and finishes on 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f }, 0f)]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f }, 10f)]
    public void TwoLoopsEndWhereTheLoopTypeSays(LoopType loopType, float[] atHalves, float final)
    {
        var engine = new TweenEngine();
        float value = 0;
        int steps = 0, completes = 0;
        engine.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            engine.Step(0.5f);
            seen.Add(value);
        }
        Assert.Equal(atHalves.Select(v => MathF.Round(v, 3)), seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(final, value, 3);
        // The step callback fires for the last loop too, in addition to the single completion.
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void YoyoSequenceLoopsReplayTheNestedTweens()
    {
        var engine = new TweenEngine();
        float a = 0;
        var seq = engine.Sequence().Append(engine.Value(0f, 10f, 1f, v => a = v).SetEase(Ease.Linear)).SetLoops(3, LoopType.Yoyo);
        // Passes alternate in direction: 1.5 s is halfway back, 2.5 s is halfway forward again,
        // and the third pass ends on 10 at 3 s.
        engine.Step(1.5f);
        Assert.Equal(5f, a, 3);
        engine.Step(1f);
        Assert.Equal(5f, a, 3);
        engine.Step(0.5f);
        Assert.Equal(10f, a, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void InfiniteLoopsKeepGoingUntilKilled()
    {
        var engine = new TweenEngine();
        float value = 0;
        var t = engine.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1);
        // One long step has to cross ten loop ends and keep the remaining 0.25 s as progress in
        // the eleventh loop.
        engine.Step(10.25f);
        Assert.Equal(0.25f, value, 3);
        Assert.Equal(10, t.CompletedLoops);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void ALoopingMoveReAimedAtEachLoopStartRunsBetweenTheNewValuesFromTheNextLoopOn()
    {
        var engine = new TweenEngine();
        float value = 0, target = 10;
        var starts = 0;
        // Declared before the tween is built because the callback captures it; it is assigned by
        // the time a step can run the callback.
        Tweener<float>? move = null;
        move = engine.Value(0f, target, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1)
            .OnLoopStart(() =>
            {
                starts++;
                move!.ChangeValues(target - 10, target);
            });
        engine.Step(0.5f);
        Assert.Equal(5f, value, 3);
        target = 30;
        // Changing the captured target does nothing by itself: the running loop keeps the end it
        // was given, so 0.75 s still gives 7.5.
        engine.Step(0.25f);
        Assert.Equal(7.5f, value, 3);
        Assert.Equal(0, starts);
        // This step crosses 1 s, so the callback sets 20 to 30 before the rest of the step is
        // applied: 0.25 s into the new loop is 22.5. The first loop raised no loop start.
        engine.Step(0.5f);
        Assert.Equal(1, starts);
        Assert.Equal(22.5f, value, 3);
        Assert.Equal((20f, 30f), (move.StartValue, move.EndValue));
        engine.Step(1f);
        Assert.Equal(2, starts);
        Assert.Equal(22.5f, value, 3);
    }

    [Fact]
    public void KillByTargetLeavesValueWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        // Pausing stops the frame loop from advancing the engine, while direct calls to Step still
        // do.
        engine.Paused = true;
        var go = new GameObject("t");
        var tr = go.Transform;
        int completes = 0;
        tr.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        tr.TweenScale(2f, 1f).SetEase(Ease.Linear);
        engine.Step(0.5f);
        Assert.True(tr.IsTweening());
        // Both the move and the scale belong to this transform, so both are counted and stopped at
        // their halfway values.
        Assert.Equal(2, tr.KillTweens());
        Assert.Equal(5f, tr.Position.X, 3);
        Assert.Equal(1.5f, tr.LocalScale.X, 3);
        Assert.False(tr.IsTweening());
        engine.Step(1f);
        Assert.Equal(5f, tr.Position.X, 3);
        Assert.Equal(0, completes);

        // The new move starts from the 5 that the killed one left behind.
        tr.TweenPosition(new Vector3(20, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        engine.Step(0.5f);
        // With complete: true the end value is written and OnComplete runs before the tween goes,
        // unlike the plain kill above.
        Assert.Equal(1, Tweens.Of(host.Runtime).Kill(tr, complete: true));
        Assert.Equal(20f, tr.Position.X, 3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void CancellingTheAwaitKillsTheTweenWhereItIsAndCancelsTheTask()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        using var cts = new CancellationTokenSource();
        int completes = 0;
        var tween = go.Transform.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        var task = tween.ToTask(cts.Token);
        // Thirty frames take the one-second move about halfway, so the cancellation falls in the
        // middle of it.
        host.Step(30);
        float x = go.Transform.LocalPosition.X;
        Assert.InRange(x, 4f, 6f);
        cts.Cancel();
        // No step lies between Cancel and this check, so the task has to be cancelled within the
        // Cancel call.
        Assert.True(task.IsCanceled);
        host.Step(60);
        Assert.Equal(x, go.Transform.LocalPosition.X);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void AwaitedTweenCompletesOnTheFrameLoop()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var task = host.Run(async () =>
        {
            await go.Transform.TweenLocalPositionY(3f, 0.5f).ToTask();
            return go.Transform.LocalPosition.Y;
        });
        // StepUntil runs frames until the task ends and returns its result, the height read just
        // after the await.
        Assert.Equal(3f, host.StepUntil(task), 4);
    }

    [Fact]
    public void UnscaledTweensAdvanceWhileTimeScaleIsZero()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0f;
        var scaled = new GameObject("s").Transform;
        var unscaled = new GameObject("u").Transform;
        scaled.TweenLocalPositionX(1f, 0.5f);
        unscaled.TweenLocalPositionX(1f, 0.5f).SetUpdate(unscaled: true);
        // Forty frames outlast the half-second tween, but only the one on unscaled time sees any
        // of that time pass.
        host.Step(40);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(1f, unscaled.LocalPosition.X, 4);
    }

    [Fact]
    public void DelayHoldsTheValueAndStartRunsAfterIt()
    {
        var engine = new TweenEngine();
        var log = new List<string>();
        float value = -1;
        engine.Value(0f, 1f, 1f, v => { value = v; log.Add("update"); }).SetEase(Ease.Linear).SetDelay(0.4f).OnStart(() => log.Add("start"));
        // Still inside the 0.4 s delay: the setter isn't called, not even with the start value, so
        // the initial -1 remains.
        engine.Step(0.3f);
        Assert.Empty(log);
        Assert.Equal(-1f, value);
        // The total of 0.5 s is 0.1 s past the delay. That surplus counts as progress, and OnStart
        // runs before the first write.
        engine.Step(0.2f);
        Assert.Equal(new[] { "start", "update" }, log);
        Assert.Equal(0.1f, value, 4);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelay()
    {
        var engine = new TweenEngine();
        int calls = 0;
        engine.DelayedCall(1f, () => calls++);
        engine.Step(0.9f);
        Assert.Equal(0, calls);
        // The total of 1.1 s passes the delay and fires the call; the long step after it shows
        // that it doesn't repeat.
        engine.Step(0.2f);
        engine.Step(5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void LinkedTweenDiesWithItsObjectWithoutCompleting()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("linked");
        int updates = 0, completes = 0, kills = 0;
        Tweens.Float01(1f, _ => updates++).SetLink(go).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(10);
        int before = updates;
        EngineObject.Destroy(go);
        host.Step(60);
        Assert.Equal(before, updates);
        Assert.Equal(0, completes);
        // The link ends the tween by killing it, so OnKill runs once and OnComplete doesn't.
        Assert.Equal(1, kills);
    }

    [Theory]
    [InlineData(1.0 / 60, 1.0f, true)]
    [InlineData(0.25, 1.0f, true)]
    [InlineData(0.3, 1.0f, true)]
    [InlineData(0.5, 1.0f, true)]
    [InlineData(0.25, 2.0f, false)]
    [InlineData(0.3, 1.15f, false)]
    public void A_timed_destroy_lets_its_objects_tweens_play_up_to_its_moment_at_any_frame_length(double frame, float duration, bool completes)
    {
        // The object goes 1.1 s after the tweens start: one of 1 s ends first, one of 2 s (or 1.15 s) is cut short.
        using var host = new HeadlessHost { FrameDuration = frame };
        var go = new GameObject("timed");
        float value = 0f;
        int completed = 0, kills = 0, targetCompletes = 0;
        Tweens.Float01(duration, v => value = v).SetEase(Ease.Linear).SetLink(go).OnComplete(() => completed++).OnKill(() => kills++);
        // This tween has no link; it ends with the object because its target is the object's
        // transform.
        go.Transform.TweenPositionX(5f, duration).SetEase(Ease.Linear).OnComplete(() => targetCompletes++);
        var task = Tweens.Float01(duration, _ => { }).SetLink(go).ToTask();
        EngineObject.Destroy(go, 1.1f);
        host.StepSeconds(3);
        Assert.True(go.IsDestroyed);
        // OnKill runs once in both cases, since a tween that completes is killed afterwards.
        Assert.Equal((completes ? 1 : 0, 1), (completed, kills));
        Assert.Equal(completes ? 1 : 0, targetCompletes);
        // A task whose tween is cut short must end as well, or its awaiter would hang; IsCompleted
        // is true for a cancelled task too.
        Assert.True(task.IsCompleted);
        // A tween cut short must have played up to 1.1 s and no further. With frames of 0.3 s and
        // a duration of 1.15 s, the frame from 0.9 to 1.2 passes both moments, yet the value must
        // stop near 1.1 / 1.15, about 0.957.
        if (completes) Assert.Equal(1f, value);
        else Assert.InRange(value, 1.1f / duration - 0.02f, 1.1f / duration + 0.02f);
    }

    [Fact]
    public void PauseAndPlayByStringId()
    {
        var engine = new TweenEngine();
        float a = 0, b = 0;
        engine.Value(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear).SetId("RefillObjectId");
        engine.Value(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear);
        engine.Step(0.25f);
        // Pause returns how many tweens carried the id; the one without an id keeps running.
        Assert.Equal(1, engine.Pause("RefillObjectId"));
        engine.Step(0.25f);
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(0.5f, b, 4);
        // A paused tween still counts as tweening unless alsoPaused is false.
        Assert.True(engine.IsTweening("RefillObjectId"));
        Assert.False(engine.IsTweening("RefillObjectId", alsoPaused: false));
        engine.Play("RefillObjectId");
        engine.Step(0.25f);
        Assert.Equal(0.5f, a, 4);
    }

    [Fact]
    public void RotationTurnsTheShortWayOrThroughEveryAngle()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        engine.Paused = true;
        var fast = new GameObject("f").Transform;
        var beyond = new GameObject("b").Transform;
        fast.TweenLocalRotation(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        beyond.TweenLocalRotateBy(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        engine.Step(0.5f);
        // From 0 to 270 the short way is 90 degrees backwards, so halfway is -45, read back as
        // 315.
        Assert.Equal(315f, fast.LocalEulerAngles.Z, 1);
        // RotateBy keeps full turns: half of 720 is 360, which may read as 0 or 360, hence the
        // remainder. At 0.625 it has turned 450 degrees, which reads as 90.
        Assert.Equal(0f, beyond.LocalEulerAngles.Z % 360f, 1);
        engine.Step(0.125f);
        Assert.Equal(90f, beyond.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void PunchSwingsAndComesBackToRest()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        engine.Paused = true;
        var tr = new GameObject("p").Transform;
        tr.PunchScale(new Vector3(0.2f), 0.5f, vibrato: 4, elasticity: 0.5f);
        // The starting bounds lie outside the expected scales, so the first reading replaces both.
        float max = 0, min = 2;
        for (int i = 0; i < 50; i++)
        {
            engine.Step(0.01f);
            max = MathF.Max(max, tr.LocalScale.X);
            min = MathF.Min(min, tr.LocalScale.X);
        }
        // The scale swings to both sides of its resting 1, by less than the full punch of 0.2, and
        // is back at 1 after 0.5 s.
        Assert.InRange(max, 1.1f, 1.2f);
        Assert.InRange(min, 0.9f, 0.99f);
        Assert.Equal(1f, tr.LocalScale.X, 4);
    }

    [Fact]
    public void CounterReportsEachWholeNumberOnceAndEndsOnTarget()
    {
        var engine = new TweenEngine();
        var shown = new List<int>();
        engine.Counter(0, 5, 1f, shown.Add).SetEase(Ease.Linear);
        // Each step adds about 0.055 to the count, so many steps fall on the same whole number,
        // which must be reported once. The steps total 1.1 s, enough to reach 5.
        for (int i = 0; i < 100; i++) engine.Step(0.011f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, shown);
    }

    [Fact]
    public void FinishedTweensAreReused()
    {
        var engine = new TweenEngine();
        var first = engine.Float01(0.1f, _ => { });
        engine.Step(0.2f);
        Assert.Equal(1, engine.PooledCount);
        var second = engine.Float01(0.1f, _ => { });
        // The finished instance is handed out again, so a reference kept after a tween ends may
        // come to control a different tween.
        Assert.Same(first, second);
        Assert.Equal(0, engine.PooledCount);
    }

    [Fact]
    public void CompleteRunsCompletionOnceAndCallbackErrorsSurface()
    {
        var engine = new TweenEngine();
        int completes = 0;
        float value = 0;
        var t = engine.Value(0f, 4f, 1f, v => value = v).OnComplete(() => completes++);
        t.Complete();
        // The second call finds the tween already finished and must not run OnComplete again.
        t.Complete();
        Assert.Equal(4f, value);
        Assert.Equal(1, completes);

        engine.Float01(0.1f, _ => throw new InvalidOperationException("boom"));
        // An exception from a setter isn't swallowed: Step throws it inside an AggregateException.
        var error = Assert.Throws<AggregateException>(() => engine.Step(0.2f));
        Assert.IsType<InvalidOperationException>(error.InnerExceptions[0]);
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as duration &lt; 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadDurationsAreRefused(float duration)
    {
        var engine = new TweenEngine();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Float01(duration, _ => { }));
    }
}
