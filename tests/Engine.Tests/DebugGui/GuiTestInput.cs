using System.Numerics;
using Engine.Loop;

namespace Engine.Tests.DebugGui;

/// <summary>Scripted pointer input for the headless host in window pixels (top left, y down), as the GUI sees them.</summary>
public static class GuiTestInput
{
    public static Vector2 ToInput(HeadlessHost host, Vector2 window) => new(window.X, host.Runtime.Screen.Height - window.Y);

    public static void Move(HeadlessHost host, Vector2 window) => host.Input!.MoveMouse(ToInput(host, window));

    /// <summary>Moves there in one frame, presses in the next and releases in the one after.</summary>
    public static void Click(HeadlessHost host, Vector2 window)
    {
        Move(host, window);
        host.Step();
        host.Input!.PressMouse();
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
    }
}
