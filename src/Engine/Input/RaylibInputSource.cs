using System.Numerics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Reads the window's mouse, keyboard and touch points; flips y so the origin is the bottom left. While the window
/// is still opening (<see cref="WindowHandOver"/>) there is nothing to read: no input, and no call to the window library.
/// A click quicker than a frame, which the window library loses, is read beside it on an X display
/// (<see cref="X11ButtonPresses"/>) and played as a press then a release where the pointer is (<see cref="QuickClicks"/>).
/// </summary>
public sealed class RaylibInputSource(WindowHandOver? window = null) : IInputSource
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly QuickClicks _quickClicks = new();
    private readonly int[] _presses = new int[3];
    private IButtonPresses? _pressReader;
    private bool _pressReaderOpened;

    public void Poll(RawInput raw)
    {
        if (window is { IsReady: false }) return;
        if (!_pressReaderOpened)
        {
            // Opened once the window is there, so it counts only presses the window could have seen.
            _pressReaderOpened = true;
            _pressReader = X11ButtonPresses.TryOpen();
        }
        float height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        bool over = Raylib.IsCursorOnScreen();
        _pressReader?.Take(_presses);
        for (int i = 0; i < 3; i++)
            raw.MouseButtons[i] = _quickClicks.Frame(i, Raylib.IsMouseButtonDown(s_buttons[i]), over ? _presses[i] : 0);
        raw.MousePosition = over || raw.MouseButtons[0] ? new Vector2(m.X, height - m.Y) : null;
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
