/*
 * Tests the counted lock that switches the current event system off while anyone holds it. Each
 * test creates its own event system on a fresh host, takes holds through InputUtility and checks
 * the enabled state and the count as they are released. Errors logged by the host are collected,
 * which lets the tests tell a harmless release from a surplus one.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Events;
using Game.Ui.Widgets;

namespace Game.Tests.Ui.Widgets;

/// <summary>The input lock: one per game, held and released by whoever takes it.</summary>
public sealed class InputUtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// Holds still counted are released one by one until none is left, so each test starts from a
    /// count of 0.
    /// </summary>
    public InputUtilityTests()
    {
        _host.Runtime.Log.MessageReceived += (text, _, type) => { if (type == LogType.Error) _errors.Add(text); };
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void HoldsShareOneObjectAndTheLastReleaseGivesInputBack()
    {
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var first = InputUtility.DisableEventSystem();
        var second = InputUtility.DisableEventSystem();
        Assert.Same(first, second);
        Assert.False(events.Enabled);
        first.Dispose();
        Assert.False(events.Enabled);
        second.Dispose();
        Assert.True(events.Enabled);
        Assert.Equal(0, InputUtility.HoldCount);

        // A surplus release is logged as an error but changes neither the count nor the event
        // system. The spent object is not used again: the next hold returns a new one.
        second.Dispose();
        Assert.Equal(["You are trying to dispose instance of DisposableInput more then one time."], _errors);
        Assert.True(events.Enabled);
        Assert.NotSame(first, InputUtility.DisableEventSystem());

        // The debug reset releases one hold per press.
        InputUtility.DisableEventSystem();
        InputUtility.ForceDebugDispose();
        Assert.False(events.Enabled);
        InputUtility.ForceDebugDispose();
        Assert.True(events.Enabled);
        // With no hold left the debug reset does nothing, and unlike a surplus Dispose it logs no
        // error.
        InputUtility.ForceDebugDispose();
        Assert.Single(_errors);
    }

    [Fact]
    public void WithoutAnEventSystemTheHoldFailsAndTheNextOneTriesAgain()
    {
        var error = Assert.Throws<InvalidOperationException>(() => InputUtility.DisableEventSystem());
        Assert.Equal("Can't find current EventSystem", error.Message);
        // The failed attempt must not be counted, or the next call would pass for a nested hold
        // and leave the new event system enabled.
        Assert.Equal(0, InputUtility.HoldCount);
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        using (InputUtility.DisableEventSystem())
            Assert.False(events.Enabled);
        Assert.True(events.Enabled);
    }

    [Fact]
    public void ReleasingAfterTheEventSystemWasDestroyedSwitchesNothingAndTheNextHoldTakesTheNewOne()
    {
        var gone = new GameObject("Old").AddComponent<EventSystem>();
        var hold = InputUtility.DisableEventSystem();
        EngineObject.DestroyImmediate(gone.GameObject);
        // The hold outlives the system it switched off. Releasing it still brings the count to 0,
        // without an error, so the next hold looks up the current system afresh.
        hold.Dispose();
        Assert.Equal(0, InputUtility.HoldCount);
        Assert.Empty(_errors);

        var current = new GameObject("New").AddComponent<EventSystem>();
        using (InputUtility.DisableEventSystem())
            Assert.False(current.Enabled);
        Assert.True(current.Enabled);
    }
}
