/*
 * Covers Invoke, InvokeRepeating, CancelInvoke and IsInvoking on a behaviour. The callbacks bump
 * captured counters while the test steps the host, so delays are checked in frames: 0.5 s is 30
 * frames. A scheduled call is tied to its component, and disabling or destroying that component
 * ends it.
 */
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Objects;

/// <summary>Calls scheduled on a component by operation name, on the headless host (60 frames a second).</summary>
public class ScheduledCallTests
{
    private sealed class Plain : Behaviour;

    [Fact]
    public void A_call_runs_once_after_its_delay_and_a_repeating_one_keeps_its_rate_until_cancelled_by_name()
    {
        using var host = new HeadlessHost();
        var component = new GameObject("a").AddComponent<Plain>();
        var once = 0;
        var repeated = new List<int>();
        var frame = 0;
        component.Invoke("Hide", () => once++, 0.5f);
        // The lambda captures the variable, not its value, so each run records the loop's current
        // frame.
        component.InvokeRepeating("ShowTip", () => repeated.Add(frame), 1f, 1f);
        Assert.True(component.IsInvoking("Hide") && component.IsInvoking("ShowTip"));
        // Stops one frame before the 30 that half a second takes; the next loop allows a few
        // frames of slack for rounding.
        for (; frame < 29; frame++) host.Step();
        Assert.Equal(0, once);
        for (; frame < 32; frame++) host.Step();
        Assert.Equal(1, once);
        Assert.False(component.IsInvoking("Hide"));
        // Runs to frame 245. Calls fall near frames 60, 120, 180 and 240, which makes four, with
        // gaps of 60 give or take one.
        for (; frame < 4 * 60 + 5; frame++) host.Step();
        Assert.Equal(4, repeated.Count);
        Assert.All(repeated.Zip(repeated.Skip(1)), p => Assert.InRange(p.Second - p.First, 59, 61));
        component.CancelInvoke("ShowTip");
        Assert.False(component.IsInvoking());
        host.Step(180);
        Assert.Equal(4, repeated.Count);
    }

    [Fact]
    public void Disabling_destroying_or_cancelling_all_ends_every_call_and_a_stopped_component_schedules_nothing()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var component = new GameObject("a").AddComponent<Plain>();
        component.Invoke("A", () => calls++, 0.1f);
        component.InvokeRepeating("B", () => calls++, 0.1f, 0.1f);
        component.Enabled = false;
        Assert.False(component.IsInvoking());
        // Scheduling while disabled is ignored, not kept for later: C does not run, and 30 frames
        // is five times its delay.
        component.Invoke("C", () => calls++, 0.1f);
        host.Step(30);
        Assert.Equal(0, calls);

        component.Enabled = true;
        component.InvokeRepeating("B", () => calls++, 0.1f, 0.1f);
        component.Invoke("A", () => calls++, 0.1f);
        component.CancelInvoke();
        host.Step(30);
        Assert.Equal(0, calls);

        // With no delay and no interval the call runs once a frame, so three steps give three
        // calls.
        component.InvokeRepeating("B", () => calls++, 0f, 0f);
        host.Step(3);
        Assert.Equal(3, calls);
        // Destroy is deferred, yet no further call gets in during the step that carries it out.
        EngineObject.Destroy(component.GameObject);
        host.Step(30);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_its_repetition_goes_on()
    {
        using var host = new HeadlessHost();
        // Keeps the host from raising the callback's exception, so the steps can go on past the
        // first failure.
        host.ThrowOnLoggedExceptions = false;
        var component = new GameObject("a").AddComponent<Plain>();
        var calls = 0;
        component.InvokeRepeating("Fail", () => { calls++; throw new InvalidOperationException("boom"); }, 0f, 0.5f);
        // 61 frames is just over a second, which takes in the calls at 0, 0.5 and 1 s.
        host.Step(61);
        Assert.Equal(3, calls);
    }
}
