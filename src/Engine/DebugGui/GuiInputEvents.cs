using System.Numerics;
using Engine.Input;

namespace Engine.DebugGui;

/// <summary>
/// Turns a runtime's input of a frame into GUI events: pointer moves and drags, button presses and releases, the
/// wheel, keys (held editing keys repeat) and typed characters. Remembers where the pointer was last seen.
/// </summary>
internal sealed class GuiInputEvents
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly List<GuiEvent> _events = new();
    private Key _repeatKey;
    private double _repeatAt;

    /// <summary>Where the pointer was last seen in the window (pixels, y down), or null before it was.</summary>
    public Vector2? LastMouse { get; private set; }

    /// <summary>The events of this frame's input, in the order they are to be handled.</summary>
    public IReadOnlyList<GuiEvent> Read(InputState input, Vector2 screenSize, double now)
    {
        _events.Clear();
        var mods = EventModifiers.None;
        if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)) mods |= EventModifiers.Shift;
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) mods |= EventModifiers.Control;
        if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)) mods |= EventModifiers.Alt;
        if (input.GetKey(Key.LeftSuper) || input.GetKey(Key.RightSuper)) mods |= EventModifiers.Command;

        // While the pointer is outside the window it stays where it was last seen, so a drag that
        // leaves and comes back moves by what it really moved.
        var pos = input.MousePresent
            ? new Vector2(input.MousePosition.X, screenSize.Y - input.MousePosition.Y)
            : LastMouse ?? new Vector2(-1e6f, -1e6f);
        if (LastMouse is { } last && pos != last)
        {
            int held = -1;
            for (int b = 0; b < 3 && held < 0; b++)
                if (input.GetMouseButton(b) && !input.GetMouseButtonDown(b)) held = b;
            var delta = pos - last;
            _events.Add(held >= 0 ? GuiEvent.MouseDrag(pos, delta, held, mods) : GuiEvent.MouseMove(pos, delta));
        }
        if (input.MousePresent)
            LastMouse = pos;
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonDown(b)) _events.Add(GuiEvent.MouseDown(pos, b, mods));
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonUp(b)) _events.Add(GuiEvent.MouseUp(pos, b, mods));
        var scroll = input.MouseScrollDelta;
        if (scroll != Vector2.Zero) _events.Add(GuiEvent.ScrollWheel(pos, new Vector2(-scroll.X, -scroll.Y)));

        foreach (var key in s_keys)
        {
            if (input.GetKeyDown(key))
            {
                _events.Add(GuiEvent.KeyDown(key, mods));
                if (IsRepeatable(key))
                {
                    _repeatKey = key;
                    _repeatAt = now + 0.45;
                }
            }
            else if (input.GetKeyUp(key)) _events.Add(GuiEvent.KeyUp(key, mods));
        }
        if (_repeatKey != Key.None)
        {
            if (!input.GetKey(_repeatKey)) _repeatKey = Key.None;
            else
            {
                for (int n = 0; n < 4 && now >= _repeatAt; n++)
                {
                    _events.Add(GuiEvent.KeyDown(_repeatKey, mods));
                    _repeatAt += 0.035;
                }
                if (now >= _repeatAt) _repeatAt = now + 0.035;
            }
        }
        bool controlOnly = (mods & (EventModifiers.Control | EventModifiers.Command)) != 0 && (mods & EventModifiers.Alt) == 0;
        foreach (char c in input.InputString)
            if (c >= ' ' && c != '\u007f' && !controlOnly) _events.Add(GuiEvent.Typed(c, mods));
        return _events;
    }

    private static bool IsRepeatable(Key k) =>
        k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.Enter;
}
