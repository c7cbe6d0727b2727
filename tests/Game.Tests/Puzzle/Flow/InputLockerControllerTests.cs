/*
 * Checks how locks taken by kind block the event system and the back key, and how releasing them
 * gives input back. Each test gets its own headless host, event system, navigation stack and
 * locker, and _backs counts the back presses that reach the stack's subscriber. Locks add up: Held
 * lists what is taken, and the event system stays off until the last UI lock is gone.
 */
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Puzzle.Flow;
using Game.Ui.Widgets;
using static Game.Puzzle.Flow.InputLockerController;

namespace Game.Tests.Puzzle.Flow;

public sealed class InputLockerControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _events;
    private readonly PlatformNavigationStack _stack;
    private readonly InputLockerController _locker;
    private int _backs;

    /// <summary>
    /// Holds in InputUtility are static and can outlive a test, so leftovers are drained before the
    /// locker is built; otherwise a test could start with input already blocked.
    /// </summary>
    public InputLockerControllerTests()
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        _stack = new PlatformNavigationStack(_host.Runtime);
        _stack.Subscribe(_ => _backs++);
        _locker = new InputLockerController(_stack);
    }

    public void Dispose()
    {
        _locker.UnlockAllInput();
        _stack.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Sends a full press and release, stepping the host after each, and compares the count with
    /// its earlier value. The release leaves the key up for the next call.
    /// </summary>
    private bool BackKeyReachesTheGame()
    {
        var before = _backs;
        _host.Input!.PressKey(Key.Escape);
        _host.Step();
        _host.Input!.ReleaseKey(Key.Escape);
        _host.Step();
        return _backs > before;
    }

    [Fact]
    public void Flags_five_hold_two_locks_and_releasing_the_ui_keeps_the_back_key_blocked_until_all_are_released()
    {
        _locker.LockGameInput(LockType.PhysicButton | LockType.UiSystem);
        Assert.Equal([LockType.PhysicButton, LockType.UiSystem], _locker.Held);
        Assert.False(_events.Enabled);
        Assert.False(BackKeyReachesTheGame());

        _locker.UnlockInput(LockType.UiSystem);
        Assert.True(_events.Enabled);
        Assert.False(BackKeyReachesTheGame());

        _locker.UnlockAllInput();
        Assert.Empty(_locker.Held);
        Assert.True(BackKeyReachesTheGame());
    }

    [Fact]
    public void Game_input_holds_nothing_and_releasing_a_kind_not_held_fails_while_others_are_held()
    {
        // GameInput adds nothing to Held. Releasing it passes while nothing is held, but throws
        // below once another kind is held, and that other lock survives the failure.
        _locker.LockGameInput(LockType.GameInput);
        Assert.Empty(_locker.Held);
        _locker.UnlockInput(LockType.GameInput);
        _locker.UnlockAllInput();

        _locker.LockGameInput(LockType.UiSystem);
        Assert.Throws<InvalidOperationException>(() => _locker.UnlockInput(LockType.GameInput));
        Assert.Equal([LockType.UiSystem], _locker.Held);
        Assert.False(_events.Enabled);
    }

    [Fact]
    public void Two_ui_locks_keep_the_event_system_off_until_both_are_released()
    {
        _locker.LockGameInput(LockType.UiSystem);
        _locker.LockGameInput(LockType.UiSystem);
        _locker.UnlockInput(LockType.UiSystem);
        Assert.False(_events.Enabled);
        _locker.UnlockInput(LockType.UiSystem);
        Assert.True(_events.Enabled);
    }

    [Fact]
    public void Without_an_event_system_the_ui_lock_fails_after_the_back_key_lock_was_taken()
    {
        EngineObject.DestroyImmediate(_events.GameObject);
        var error = Assert.Throws<InvalidOperationException>(() => _locker.LockGameInput(LockType.PhysicButton | LockType.UiSystem));
        Assert.Equal("Can't find current EventSystem", error.Message);
        // The back key lock is taken first and is not rolled back when the UI lock fails; Dispose
        // releases it.
        Assert.Equal([LockType.PhysicButton], _locker.Held);
    }
}
