/*
 * Checks what a frame sees of mouse, keys, touches, safe area and finger events when input is fed
 * to a headless host. Input calls made between two steps take effect at the next host.Step, so
 * each test alternates feeding and stepping and then reads the state or the events gathered. The
 * order of these calls is the test: moving one across a Step changes the phases and events
 * expected. One test uses the same host to set layers through a hierarchy of objects.
 */
using System.Numerics;
using Engine.Input;
using Engine.Loop;

namespace Engine.Tests.Input;

/// <summary>
/// Reads the polled side of input, where Down, Up, Began and Ended hold for a single frame and have
/// to be checked before the next Step.
/// </summary>
public class InputTests
{
    [Fact]
    public void MouseDragIsSeenAsTheFirstFinger()
    {
        using var host = new HeadlessHost();
        var input = host.Input!;
        var state = host.Runtime.Input;
        var phases = new List<(TouchPhase, Vector2)>();
        // Steps one frame and notes the touches seen in it; a frame without a touch adds nothing.
        void Frame()
        {
            host.Step();
            foreach (var t in state.Touches) phases.Add((t.Phase, t.DeltaPosition));
        }
        input.MoveMouse(new Vector2(10, 10));
        Frame();
        input.PressMouse();
        Frame();
        input.MoveMouse(new Vector2(15, 30));
        Frame();
        Frame();
        input.ReleaseMouse();
        Frame();
        Frame();
        // Six frames give four entries, as the first comes before the press and the last after the
        // release. The Moved delta is (15, 30) - (10, 10) = (5, 20), and the next frame, with no
        // new move, is Stationary.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 20)),
            (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero),
        }, phases);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void KeysReportDownHeldAndUpOnTheRightFrames()
    {
        using var host = new HeadlessHost();
        var s = host.Runtime.Input;
        host.Input!.PressKey(Key.Escape);
        host.Step();
        Assert.True(s.GetKeyDown(Key.Escape));
        host.Step();
        Assert.False(s.GetKeyDown(Key.Escape));
        Assert.True(s.GetKey(Key.Escape));
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.True(s.GetKeyUp(Key.Escape));
        host.Step();
        Assert.False(s.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsDownForOneFrameAndUpInTheNext()
    {
        using var host = new HeadlessHost();
        var s = host.Runtime.Input;
        // Press and release both arrive before the same Step. The release is held back for a
        // frame, because a key reported down and up at once would be missed by code that polls
        // GetKey.
        host.Input!.TapKey(Key.F8);
        host.Step();
        Assert.True(s.GetKeyDown(Key.F8));
        Assert.True(s.GetShortcutDown(Key.F8));
        host.Step();
        Assert.True(s.GetKeyUp(Key.F8));
        Assert.False(s.GetKey(Key.F8));
    }

    [Fact]
    public void RealFingersGetTheirOwnIdsAndPhases()
    {
        using var host = new HeadlessHost();
        var s = host.Runtime.Input;
        host.Input!.FingerDown(0, new Vector2(1, 1));
        host.Input.FingerDown(1, new Vector2(5, 5));
        host.Step();
        Assert.Equal(2, s.TouchCount);
        Assert.All(s.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        host.Input.FingerUp(0);
        host.Step();
        // A touch finger's id is its number plus RealFingerIdBase. The lifted finger is still
        // listed for one frame as Ended, and the other, which did not move, is Stationary beside
        // it.
        Assert.Contains(s.Touches, t => t.FingerId == InputState.RealFingerIdBase && t.Phase == TouchPhase.Ended);
        Assert.Contains(s.Touches, t => t.FingerId == InputState.RealFingerIdBase + 1 && t.Phase == TouchPhase.Stationary);
    }

    [Fact]
    public void SafeAreaIsTheWholeScreenUntilSet()
    {
        using var host = new HeadlessHost();
        var screen = host.Runtime.Screen;
        Assert.Equal(new Engine.Drawing.RectangleF(0, 0, 540, 1170), screen.SafeArea);
        screen.SafeArea = new Engine.Drawing.RectangleF(0, 40, 540, 1100);
        // A safe area that was set survives a change of screen size. After the reset it is the
        // whole screen again, so its height is the new 1200 and not the 1170 from the start.
        host.SetScreenSize(600, 1200);
        Assert.Equal(40, screen.SafeArea.Y);
        screen.ResetSafeArea();
        Assert.Equal(1200, screen.SafeArea.Height);
    }
}

/// <summary>
/// Covers the event side of fingers, where handlers must be attached before the step whose events
/// they are to hear.
/// </summary>
public class FingerEventsTests
{
    [Fact]
    public void Each_finger_goes_down_updates_every_frame_and_goes_up_with_its_start_position_and_movement()
    {
        using var host = new HeadlessHost();
        var input = host.Input!;
        var fingers = FingerEvents.For(host.Runtime);
        var seen = new List<string>();
        fingers.FingerDown += f => seen.Add($"down {f.Index} {f.ScreenPosition}");
        fingers.FingerUpdate += f => seen.Add($"update {f.Index} from {f.StartScreenPosition} at {f.ScreenPosition} by {f.ScreenDelta}");
        fingers.FingerUp += f => seen.Add($"up {f.Index} from {f.StartScreenPosition}");

        // The mouse is finger 0; a touch screen's finger n is index n + 1.
        input.MoveMouse(new Vector2(10, 10));
        input.PressMouse();
        host.Step();
        Assert.True(fingers.AnyFingerDown);
        input.FingerDown(3, new Vector2(100, 200));
        input.MoveMouse(new Vector2(14, 13));
        host.Step();
        input.ReleaseMouse();
        input.FingerMove(3, new Vector2(110, 190));
        host.Step();
        input.FingerUp(3);
        host.Step();
        Assert.False(fingers.AnyFingerDown);
        host.Step();

        // A finger's first frame brings down and then an update with no movement; its last brings
        // up without an update. In the second frame the mouse moves by (14, 13) - (10, 10) = <4,
        // 3> while touch finger 3 goes down as index 4. The start position stays fixed through all
        // of a finger's events, and the last Step adds none.
        Assert.Equal(
        [
            "down 0 <10, 10>", "update 0 from <10, 10> at <10, 10> by <0, 0>",
            "update 0 from <10, 10> at <14, 13> by <4, 3>", "down 4 <100, 200>", "update 4 from <100, 200> at <100, 200> by <0, 0>",
            "up 0 from <10, 10>", "update 4 from <100, 200> at <110, 190> by <10, -10>",
            "up 4 from <100, 200>",
        ], seen);
    }

    [Fact]
    public void A_layer_set_by_name_reaches_every_child_and_an_unknown_name_fails()
    {
        using var host = new HeadlessHost();
        var parent = new Engine.Objects.GameObject("parent");
        var child = new Engine.Objects.GameObject("child");
        var grandchild = new Engine.Objects.GameObject("grandchild");
        child.Transform.SetParent(parent.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        parent.SetLayerRecursively("UI");
        Assert.All(new[] { parent, child, grandchild }, o => Assert.Equal(Engine.Objects.Layers.NameToLayer("UI"), o.Layer));
        // The name is checked before anything is changed: after the exception the grandchild still
        // has its "UI" layer.
        Assert.Throws<ArgumentException>(() => parent.SetLayerRecursively("No Such Layer"));
        Assert.Equal(Engine.Objects.Layers.NameToLayer("UI"), grandchild.Layer);
    }
}
