using System.Numerics;
using Engine.Input;
using Engine.Loop;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void MouseDragIsSeenAsTheFirstFinger()
    {
        using var host = new HeadlessHost();
        var input = host.Input!;
        var state = host.Runtime.Input;
        var phases = new List<(TouchPhase, Vector2)>();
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
        host.SetScreenSize(600, 1200);
        Assert.Equal(40, screen.SafeArea.Y);
        screen.ResetSafeArea();
        Assert.Equal(1200, screen.SafeArea.Height);
    }
}
