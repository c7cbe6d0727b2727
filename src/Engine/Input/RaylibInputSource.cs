using System.Numerics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Reads the window's mouse, keyboard and touch points; flips y so the origin is the bottom left. While the window
/// is still opening (<see cref="WindowHandOver"/>) there is nothing to read: no input, and no call to the window library.
/// </summary>
public sealed class RaylibInputSource(WindowHandOver? window = null) : IInputSource
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public void Poll(RawInput raw)
    {
        if (window is { IsReady: false }) return;
        float height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        raw.MousePosition = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left) ? new Vector2(m.X, height - m.Y) : null;
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.Scroll = Raylib.GetMouseWheelMoveV();
        raw.KeysDown.Clear();
        foreach (var k in s_keys)
            if (Raylib.IsKeyDown((KeyboardKey)(int)k)) raw.KeysDown.Add(k);
        // A key pressed and released between two frames is no longer down, but its press is queued.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)k)) raw.KeysPressed.Add((Key)k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) raw.Characters.Add((char)c);
        raw.Fingers.Clear();
        // Raylib reports the mouse as a touch point too on the desktop; real touch screens add more.
        int count = Raylib.GetTouchPointCount();
        if (count > 1)
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                raw.Fingers.Add((Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
            }
    }
}
