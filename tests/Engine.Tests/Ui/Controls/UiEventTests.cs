/*
 * Checks in which order an event calls its listeners, and what adding or removing them does during
 * and between calls, by comparing a log that the listeners write.
 */
using Engine.Ui.Controls;

namespace Engine.Tests.Ui.Controls;

public class UiEventTests
{
    [Fact]
    public void ListenersRunInOrderAndRemovalsTakeEffectFromTheNextCall()
    {
        var log = new List<string>();
        var e = new UiEvent();
        void A() => log.Add("a");
        void B() => log.Add("b");
        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(A);
        // Runs last in the first call. It takes B out and adds a listener, yet the call under way
        // logs no "new".
        e.AddListener(() => { log.Add("late"); e.RemoveListener(B); e.AddListener(() => log.Add("new")); });
        e.Invoke();
        Assert.Equal(["a", "b", "a", "late"], log);

        log.Clear();
        e.RemoveListener(A); // the first of the two
        e.Invoke();
        // This call adds a second "new" listener, which counts below but has not run yet.
        Assert.Equal(["a", "late", "new"], log);
        Assert.Equal(4, e.ListenerCount); // a, late and the two listeners late added

        // A new lambda is a different delegate from those in the list, so nothing is removed.
        e.RemoveListener(() => log.Add("never added"));
        Assert.Equal(4, e.ListenerCount);
        e.RemoveAllListeners();
        log.Clear();
        e.Invoke();
        Assert.Empty(log);
    }

    [Fact]
    public void ValueEventsHandTheValueToEveryListenerUntilRemoved()
    {
        var seen = new List<(string, float)>();
        var e = new UiEvent<float>();
        void First(float v) => seen.Add(("first", v));
        e.AddListener(First);
        e.AddListener(v => seen.Add(("second", v)));
        e.Invoke(0.5f);
        e.RemoveListener(First);
        e.Invoke(1f);
        Assert.Equal([("first", 0.5f), ("second", 0.5f), ("second", 1f)], seen);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }
}
