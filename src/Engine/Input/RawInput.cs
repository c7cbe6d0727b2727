using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What an input source reports for one frame: the devices' current state. Positions are screen
/// pixels, origin bottom left, y up. The source fills it in place (nothing is allocated per frame).
/// </summary>
public sealed class RawInput
{
    /// <summary>The pointer position; null when the pointer is outside the window or unknown.</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Left, right, middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 Scroll { get; set; }

    /// <summary>Keys held down now.</summary>
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>
    /// Keys that went down since the last frame, also those already up again: a tap shorter than a frame still
    /// counts as a press (its key is held for that one frame).
    /// </summary>
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Characters typed since the last frame.</summary>
    public List<char> Characters { get; } = new();

    /// <summary>Real touch points (id and position), besides the mouse.</summary>
    public List<(int Id, Vector2 Position)> Fingers { get; } = new();

    public void ClearTransient()
    {
        Characters.Clear();
        KeysPressed.Clear();
        Scroll = Vector2.Zero;
    }
}
