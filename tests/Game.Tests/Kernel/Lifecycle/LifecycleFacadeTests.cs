/*
 * Checks how LifecycleFacade dispatches engine events to its watchers: their order, counted
 * disabling, failures, and changes made during a dispatch. Tests add watchers through Watch, which
 * records each call's tag in _calls, while _fired records what the facade publishes on its stream.
 * Events come either from the headless host, which proves the facade listens to the engine, or
 * straight from ExecuteCallbacks. xUnit builds a new instance for each test, so the lists start
 * empty.
 */
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using R3;

namespace Game.Tests.Kernel.Lifecycle;

public sealed class LifecycleFacadeTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly LifecycleFacade _facade;
    private readonly List<string> _calls = new();
    private readonly List<LifecycleEventType> _fired = new();

    public LifecycleFacadeTests()
    {
        // One test makes a watcher throw and expects the failure in the log, so the host must not
        // turn logged exceptions into a failure of its own.
        _scope.Host.ThrowOnLoggedExceptions = false;
        _facade = new LifecycleFacade(_scope.Logger);
        _facade.OnEventFired.Subscribe(_fired.Add);
    }

    public void Dispose()
    {
        // The facade goes first, while the host and logger it was built on are still there.
        _facade.Dispose();
        _scope.Dispose();
    }

    private IDisposable Watch(LifecycleEventType type, string tag, int priority, bool ignoreLimiters = false) =>
        _facade.AddWatcher(type, tag, () => _calls.Add(tag), priority, ignoreLimiters);

    [Fact]
    public void Watchers_run_by_ascending_priority_then_in_the_order_added_on_the_engine_s_events()
    {
        // Added out of priority order on purpose: 20 comes first but runs last, and the two
        // watchers at 5 keep the order they were added in.
        Watch(LifecycleEventType.Paused, "audio", 20);
        Watch(LifecycleEventType.Paused, "profile", 5);
        Watch(LifecycleEventType.Paused, "profile-2", 5);
        Watch(LifecycleEventType.Resumed, "resumed", 1);

        _scope.Host.SetPaused(true);

        Assert.Equal(["profile", "profile-2", "audio"], _calls);
        Assert.Equal([LifecycleEventType.Paused], _fired);
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Process event Paused"));
    }

    [Fact]
    public void Disabling_is_counted_and_one_enable_too_many_fails_at_the_first_event_of_the_list()
    {
        // Two disables and one enable leave a count of 1, so the event is still off. The next
        // enable brings it to 0, and a third has nothing left to undo and throws.
        _facade.DisablePauseAndFocusEvents();
        _facade.DisablePauseAndFocusEvents();
        _facade.EnablePauseAndFocusEvents();
        Watch(LifecycleEventType.FocusLost, "plain", 1);
        _facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
        Assert.Empty(_calls);

        _facade.EnablePauseAndFocusEvents();
        _facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
        Assert.Equal(["plain"], _calls);

        var error = Assert.Throws<InvalidOperationException>(() => _facade.EnablePauseAndFocusEvents());
        // The message names FocusGain although the test fires FocusLost, because enabling goes
        // through a list of events and stops at the first one that fails.
        Assert.Equal("Can't enable event FocusGain - it is already enabled", error.Message);
    }

    [Fact]
    public void A_disabled_event_runs_only_the_watchers_that_ignore_limiters_and_publishes_nothing()
    {
        Watch(LifecycleEventType.Paused, "plain", 1);
        Watch(LifecycleEventType.Paused, "always", 2, ignoreLimiters: true);
        _facade.DisableEvent(LifecycleEventType.Paused);

        _scope.Host.SetPaused(true);
        // Resumed was not disabled, so it still reaches the stream. This shows that the limit
        // applies to one event type.
        _scope.Host.SetPaused(false);

        Assert.Equal(["always"], _calls);
        Assert.Equal([LifecycleEventType.Resumed], _fired);
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Event Paused marked as disabled"));
    }

    [Fact]
    public void A_throwing_watcher_is_logged_with_its_tag_and_the_later_watchers_and_the_stream_still_run()
    {
        Watch(LifecycleEventType.Paused, "ads", 3);
        // Priority 4 puts the failure between the watchers at 3 and 5, so the test sees both sides
        // of it.
        _facade.AddWatcher(LifecycleEventType.Paused, "Broken", () => throw new InvalidOperationException("boom"), 4, true);
        Watch(LifecycleEventType.Paused, "ProfileService", 5);

        _scope.Host.SetPaused(true);

        Assert.Equal(["ads", "ProfileService"], _calls);
        Assert.Equal([LifecycleEventType.Paused], _fired);
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("Broken") && e.Line.Contains("boom"));
    }

    [Fact]
    public void Watchers_added_or_disposed_during_a_dispatch_take_effect_from_the_next_one()
    {
        // Declared before the callback that captures it and assigned after it, since the callback
        // has to dispose a watcher that is added later.
        IDisposable? second = null;
        _facade.AddWatcher(LifecycleEventType.FocusLost, "first", () =>
        {
            _calls.Add("first");
            second?.Dispose();
            Watch(LifecycleEventType.FocusLost, "added", 1);
        }, 1, false);
        second = Watch(LifecycleEventType.FocusLost, "second", 2);

        _facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
        // "second" still runs although "first" has just disposed it, and "added" waits: a dispatch
        // works on the watchers present when it began.
        Assert.Equal(["first", "second"], _calls);

        _calls.Clear();
        // Keeps the callback from disposing the same watcher again. It also adds another "added"
        // during this dispatch, which again does not run yet.
        second = null;
        _facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
        Assert.Equal(["first", "added"], _calls);
    }

    [Fact]
    public void A_disposed_facade_no_longer_hears_the_engine_and_a_bad_event_type_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _facade.AddWatcher((LifecycleEventType)9, "x", () => { }, 0, false));
        Watch(LifecycleEventType.AppQuit, "quit", 0);
        // The test class disposes the facade once more afterwards, so a second Dispose has to be
        // harmless.
        _facade.Dispose();
        _scope.Host.SetFocus(false);
        Assert.Empty(_calls);
    }
}
