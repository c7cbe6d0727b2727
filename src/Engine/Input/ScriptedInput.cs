using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for the headless host: tests press keys, move and press the pointer and put fingers down;
/// each frame sees the state as it stands when the frame begins. Positions are screen pixels, y up.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly object _lock = new();
    private Vector2? _mouse = new Vector2(0, 0);
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<Key> _keys = new();
    private readonly List<char> _chars = new();
    private readonly HashSet<Key> _taps = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private Vector2 _scroll;

    public void MoveMouse(Vector2 position) { lock (_lock) _mouse = position; }
    public void MouseLeft() { lock (_lock) _mouse = null; }
    public void PressMouse(int button = 0) { lock (_lock) _buttons[button] = true; }
    public void ReleaseMouse(int button = 0) { lock (_lock) _buttons[button] = false; }
    public void PressKey(Key key) { lock (_lock) _keys.Add(key); }
    public void ReleaseKey(Key key) { lock (_lock) _keys.Remove(key); }
    /// <summary>A press and release before the next frame, as a tap quicker than a frame.</summary>
    public void TapKey(Key key) { lock (_lock) _taps.Add(key); }
    public void Type(string text) { lock (_lock) _chars.AddRange(text); }
    public void ScrollBy(Vector2 delta) { lock (_lock) _scroll += delta; }
    public void FingerDown(int id, Vector2 position) { lock (_lock) _fingers[id] = position; }
    public void FingerMove(int id, Vector2 position) { lock (_lock) _fingers[id] = position; }
    public void FingerUp(int id) { lock (_lock) _fingers.Remove(id); }

    public void Poll(RawInput raw)
    {
        lock (_lock)
        {
            raw.MousePosition = _mouse;
            for (int i = 0; i < 3; i++) raw.MouseButtons[i] = _buttons[i];
            raw.KeysDown.Clear();
            raw.KeysDown.UnionWith(_keys);
            raw.KeysPressed.UnionWith(_taps);
            _taps.Clear();
            raw.Characters.AddRange(_chars);
            _chars.Clear();
            raw.Scroll = _scroll;
            _scroll = Vector2.Zero;
            raw.Fingers.Clear();
            foreach (var (id, p) in _fingers) raw.Fingers.Add((id, p));
        }
    }
}
