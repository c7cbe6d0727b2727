/*
 * Tests how the refill service turns wallet changes into flights. A gain is split into numbered
 * coins plus a preview (instance -1) that fly to the currency's target; a spend jumps, or flies to
 * a receiver that is ready. Each test builds its own harness, places targets, steps one frame,
 * changes the wallet and settles. It then compares three records: the take-offs in Starts, the
 * numbers a RecordingTarget was told to show, and whether InProgress and the canvas are clear
 * again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Game.Kernel.Lifecycle;
using Game.Ui.Refill;
using R3;

namespace Game.Tests.Ui.Refill;

public sealed class RefillServiceTests
{


    [Fact]
    public void AGainSplitsIntoFiveInstancesAndThePreviewAndCountsUp()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800));
        _h.Host.Step();
        // Drops the numbers shown during setup, so only those caused by the gain remain.
        target.Shown.Clear();
        float begin = Engine.Time.Time.ScaledTime;
        _h.Add("coins", 10);
        Assert.True(_h.Service.InProgress);
        _h.Settle();

        // Ten coins at one per object would be ten flights, but only five numbered ones leave,
        // with the preview last.
        Assert.Equal([0, 1, 2, 3, 4, -1], _h.Starts.Select(s => s.Instance));
        var gaps = _h.Starts.Zip(_h.Starts.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.All(gaps, g => Assert.Equal(0.1f, g, 1));
        // Each of the five coins adds 1. The preview brings the remaining 5 at once, so the count
        // goes from 5 to 10, and 10 is shown a second time.
        Assert.Equal([1, 2, 3, 4, 5, 10, 10], target.Shown);
        Assert.Equal("10", target.Counter!.Text);
        Assert.False(_h.Service.InProgress);
        Assert.Empty(_h.Canvas.GetComponentsInChildren<RefillObject>(true));
        _ = begin;
    }

    [Fact]
    public void AGainOfOneCarrierFliesOnlyThePreview()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 3);
        _h.Host.Step();
        // Three coins at three per object make one carrier, and the preview alone takes that role.
        _h.Add("coins", 3);
        _h.Settle();
        Assert.Equal([-1], _h.Starts.Select(s => s.Instance));
        Assert.Equal(3, target.CurrentCount);
    }

    [Fact]
    public void ASpendJumpsWithoutAReceiverAndFliesIntoOneOnce()
    {
        using var _h = new RefillHarness();
        // Added before a target exists, so nothing flies and the target starts out at 20.
        _h.Add("coins", 20);
        var target = _h.Target<RecordingTarget>("coins", new(300, 800));
        _h.Host.Step();
        target.Shown.Clear();
        _h.Remove("coins", 5);
        Assert.Equal([15], target.Shown);
        Assert.False(_h.Service.InProgress);

        var receiver = _h.Receiver("coins", new(-300, -800));
        // Init makes the receiver ready for one spend; without it the spend below would jump as
        // the first one did.
        _h.Do(receiver.Init);
        // When the three notices arrive, Amount reads 0, -1 and -2, so subtracting one records the
        // value after each landing.
        var amounts = new List<int>();
        bool ended = false;
        // Read after the receiver has counted the landing.
        receiver.RefillObjectFinished.Subscribe(_ => amounts.Add(receiver.Amount - 1));
        receiver.OnEndReceive.Subscribe(_ => ended = true);
        _h.Host.Step();
        target.Shown.Clear();
        _h.Remove("coins", 3);
        _h.Settle();
        // The counter counts down as the objects leave; the receiver never had an amount, so it goes −1, −2, −3, then 0.
        Assert.Equal([14, 13, 12, 12], target.Shown);
        Assert.Equal([-1, -2, -3], amounts);
        Assert.True(ended);
        Assert.Equal(0, receiver.Amount);

        // The receiver served one spend: the next one jumps.
        target.Shown.Clear();
        _h.Remove("coins", 2);
        Assert.Equal([10], target.Shown);
    }

    [Fact]
    public void CurrencyDelaysAreUsedOnePerFlightInOrder()
    {
        using var _h = new RefillHarness();
        // At five per object each gain of 5 is a single flight, so Starts[0], Starts[1] and
        // Starts[2] belong to the first, second and third gain.
        _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 5);
        _h.Host.Step();
        _h.Service.SetCurrencyDelay("coins", 0.5f);
        _h.Service.SetCurrencyDelay("coins", 1f);
        float t0 = Engine.Time.Time.ScaledTime;
        _h.Add("coins", 5);
        _h.Settle();
        float first = _h.Starts[0].Time - t0;
        float t1 = Engine.Time.Time.ScaledTime;
        _h.Add("coins", 5);
        _h.Settle();
        float second = _h.Starts[1].Time - t1;
        float t2 = Engine.Time.Time.ScaledTime;
        _h.Add("coins", 5);
        _h.Settle();
        float third = _h.Starts[2].Time - t2;
        // The third gain has no delay left, so its wait is the normal lead time. Subtracting it
        // leaves only the set delay: about 1 second for the second gain and 0.5 for the first.
        Assert.True(second - third is > 0.9f and < 1.1f, $"{second} vs {third}");
        Assert.True(first - third is > 0.4f and < 0.6f, $"{first} vs {third}");
    }

    [Fact]
    public void StagedChangesAnimateOnceAfterTheRefillIsEnabledAgain()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 10);
        _h.Host.Step();
        var hold = _h.Service.TemporaryDisableRefill();
        var other = _h.Service.TemporaryDisableRefill();
        _h.Add("coins", 4);
        _h.Add("coins", 6);
        Assert.Equal(0, target.CurrentCount);
        other.Dispose();
        // One of the two holds is still open, yet the target is enabled: releasing a single hold
        // is enough. A change that makes holds count would break this.
        Assert.True(target.IsEnabled);
        // Enabling alone starts nothing here; this call compares the target with the wallet. The
        // staged 4 and 6 then fly as one change of 10, which is one carrier at ten per object.
        _h.Do(_h.Service.UpdateAllRefillTarget);
        _h.Settle();
        Assert.Single(_h.Starts);
        Assert.Equal(10, target.CurrentCount);
        hold.Dispose();
    }

    [Fact]
    public void FocusLossFreezesFlightsAndFocusGainResumesThem()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 5);
        _h.Host.Step();
        _h.Add("coins", 5);
        // At this point the coin exists but has not landed, which the count of 0 below confirms.
        _h.Host.StepSeconds(0.35);
        _h.Host.SetFocus(false);
        var coin = Assert.Single(_h.Canvas.GetComponentsInChildren<RefillObject>(true));
        var where = coin.AnimationObject.Transform.Position;
        // Much longer than the 0.3-second flight, so a coin that kept moving would have landed by
        // now.
        _h.Host.StepSeconds(1);
        Assert.Equal(where, coin.AnimationObject.Transform.Position);
        Assert.Equal(0, target.CurrentCount);
        _h.Host.SetFocus(true);
        _h.Settle();
        Assert.Equal(5, target.CurrentCount);
    }

    [Fact]
    public void AModuleUnloadDrainsTheQueue()
    {
        using var _h = new RefillHarness();
        var coins = _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 10);
        var gems = _h.Target<RecordingTarget>("gems", new(-300, 800), refillPerOne: 10);
        _h.Host.Step();
        _h.Add("coins", 10);
        _h.Add("gems", 10);
        // Stops early, while the coins change is being worked on and the gems change has not yet
        // played out.
        _h.Host.StepSeconds(0.1);
        _h.Modules.SendModuleUnloaded(_h.Container);
        _h.Settle(1);
        Assert.False(_h.Service.InProgress);
        Assert.Empty(_h.Canvas.GetComponentsInChildren<RefillObject>(true));
        // The gems change was dropped with the queue, and its target must not keep a pending
        // difference that would distort later counts.
        Assert.Equal(0, gems.Delta);
        _ = coins;
    }

    [Fact]
    public void ADestroyedTargetMidFlightDoesNotStopLaterFlights()
    {
        using var _h = new RefillHarness();
        var doomed = _h.Target<RecordingTarget>("coins", new(300, 800), refillPerOne: 5);
        var gems = _h.Target<RecordingTarget>("gems", new(-300, 800), refillPerOne: 5);
        _h.Host.Step();
        _h.Add("coins", 5);
        // The coin flight has begun but is not finished when its target disappears.
        _h.Host.StepSeconds(0.3);
        EngineObject.Destroy(doomed.GameObject);
        _h.Host.Step(2);
        gems.Shown.Clear();
        _h.Add("gems", 5);
        _h.Settle();
        // The wallet starts with 100 gems, so the gain of 5 gives 105. Reaching it shows that the
        // broken coins flight did not block the queue.
        Assert.Equal(105, gems.CurrentCount);
        Assert.False(_h.Service.InProgress);
        Assert.Empty(_h.Canvas.GetComponentsInChildren<RefillObject>(true));
    }

    [Fact]
    public void ACurrencyWhoseOnlyTargetWasDeactivatedCreatesNothing()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800));
        _h.Host.Step();
        target.GameObject.SetActive(false);
        _h.Add("coins", 5);
        // Asks for a preview directly as well: with no active target the task must complete
        // normally rather than wait for a landing that cannot come.
        var preview = _h.Host.Run(() => _h.Service.ShowPreviewObjectAsync("coins", 5, 0, Vector3.Zero, Vector3.One, 0.1f,
            Engine.Animation.AnimationCurve.Linear(0, 0, 1, 1), Engine.Animation.AnimationCurve.Constant(0, 1, 0), Engine.Animation.AnimationCurve.Constant(0, 1, 0),
            false, true));
        _h.Settle(1);
        Assert.True(preview.IsCompletedSuccessfully);
        Assert.Empty(_h.Starts);
        target.GameObject.SetActive(true);
        // On activation the target catches up with the wallet without any flight.
        Assert.Equal(5, target.CurrentCount);
    }

    [Fact]
    public void ObjectsSortAboveTheLiftedTargetAndTheBackground()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800));
        var template = target.RefillObjectTemplate!;
        // Sorting order falls as the instance number rises: 1006 minus the instance, so the
        // preview (-1) gets 1007 and the fifth coin (4) gets 1002. Even the lowest stays above the
        // lifted target at 1001 and the background at 1000.
        int Order(int instance)
        {
            var o = EngineObject.Instantiate(template, _h.Canvas.Transform).GetComponent<RefillObject>()!;
            o.Initialize(target, Vector3.Zero, Vector3.One, instance);
            return o.Canvas!.SortingOrder;
        }
        Assert.Equal([1007, 1006, 1005, 1004, 1003, 1002], new[] { -1, 0, 1, 2, 3, 4 }.Select(Order));
        _h.Service.BackgroundController!.ShowMask(target);
        // Shown twice on purpose: masks are not counted, so the single HideMask below is enough to
        // undo both.
        _h.Service.BackgroundController.ShowMask(target);
        Assert.Equal(1001, target.GetComponent<Engine.Ui.Canvases.Canvas>()!.SortingOrder);
        _h.Service.BackgroundController.HideMask("coins");
        Assert.False(target.GetComponent<Engine.Ui.Canvases.Canvas>()!.OverrideSorting);
    }

    [Fact]
    public void AnObjectsValueNeverDropsBelowOneAndPopsOnlyOnAChange()
    {
        using var _h = new RefillHarness();
        var target = _h.Target<RecordingTarget>("coins", new(300, 800));
        var o = EngineObject.Instantiate(target.RefillObjectTemplate!, _h.Canvas.Transform).GetComponent<RefillObject>()!;
        o.Initialize(target, Vector3.Zero, Vector3.One, 0);
        o.SetValue(3);
        // 3 - 3 would give 0, so the removal is ignored altogether and the value stays 3; it is
        // not clamped to 1. From 4 the same removal gives 1 and is accepted.
        o.RemoveAmount(3);
        Assert.Equal(3, o.CountValue);
        o.SetValue(4);
        o.RemoveAmount(3);
        Assert.Equal(1, o.CountValue);
        Assert.Equal("+1", o.Counter!.Text);
        // Lets the pop from the last change finish, so a tween seen after the next SetValue could
        // only come from that call, which repeats the value 1.
        _h.Host.StepSeconds(1);
        Assert.False(Tweens.IsTweening(o.Transform));
        o.SetValue(1);
        Assert.False(Tweens.IsTweening(o.Transform));
    }
}
