using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Tests.Pet;

/// <summary>Taps on the window as a player does: the mouse pressed and released over the middle of a UI object.</summary>
public static class ScreenTap
{
    /// <summary>The middle of the object's rectangle in input pixels (from the bottom-left corner, as the canvases place it).</summary>
    public static Vector2 Centre(GameObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    public static void Tap(HeadlessHost host, GameObject target) => Tap(host, Centre(target));

    /// <summary>
    /// Taps the object once its middle stands inside the window, as a player can only tap there: a room button still
    /// sliding in from beyond the window's edge is waited for.
    /// </summary>
    public static void TapOnScreen(HeadlessHost host, GameObject target)
    {
        var screen = host.Runtime.Screen;
        host.StepUntil(() => Centre(target) is var c && c.X >= 0 && c.Y >= 0 && c.X <= screen.Width && c.Y <= screen.Height, 600);
        Tap(host, target);
    }

    public static void Tap(HeadlessHost host, Vector2 at)
    {
        var input = host.Input!;
        input.MoveMouse(at);
        host.Step();
        input.PressMouse();
        host.Step();
        input.ReleaseMouse();
        host.Step();
    }
}

/// <summary>Where UI objects stand on the window, in input pixels.</summary>
public static class ScreenTapRects
{
    public static System.Drawing.RectangleF Of(GameObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return System.Drawing.RectangleF.FromLTRB(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
