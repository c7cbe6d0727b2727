using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input of one runtime as of this frame: keys, mouse buttons and pointer, and touches. The mouse
/// acts as the first finger (id 0) while its left button is held, so touch-first code sees drags.
/// Positions are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly HashSet<Key> _keysPrev = new();
    private readonly HashSet<Key> _keysNow = new();
    private readonly bool[] _buttonsPrev = new bool[3];
    private readonly bool[] _buttonsNow = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _fingersPrev = new();
    private readonly Dictionary<int, Vector2> _fingersNow = new();
    private readonly List<int> _scratch = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _mouseFingerDown;
    private Vector2 _mouseFingerPos;
    private string _inputString = "";
    private readonly HashSet<object> _textCaptures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The fingers' id offset for real touch points, so they never clash with the mouse finger.</summary>
    public const int RealFingerIdBase = 1;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MousePresent { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;
    public bool TouchSupported => true;

    /// <summary>Characters typed this frame.</summary>
    public string InputString => _inputString;

    /// <summary>
    /// True while a text field has the keyboard focus, so the keys pressed are being typed into it. Development
    /// shortcuts ask <see cref="GetShortcutDown"/>, which stays quiet then.
    /// </summary>
    public bool TextCaptured => _textCaptures.Count > 0;

    /// <summary>
    /// Tells whether <paramref name="owner"/>, a text field or a GUI holding one, has the keyboard focus for typing.
    /// Each owner clears its mark when it loses the focus or goes away.
    /// </summary>
    public void SetTextCapture(object owner, bool captured)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (captured) _textCaptures.Add(owner);
        else _textCaptures.Remove(owner);
    }

    /// <summary>The key went down this frame and no text field is taking the typing (see <see cref="TextCaptured"/>).</summary>
    public bool GetShortcutDown(Key key) => !TextCaptured && GetKeyDown(key);

    public bool GetKey(Key key) => _keysNow.Contains(key);
    public bool GetKeyDown(Key key) => _keysNow.Contains(key) && !_keysPrev.Contains(key);
    public bool GetKeyUp(Key key) => !_keysNow.Contains(key) && _keysPrev.Contains(key);
    public bool AnyKey => _keysNow.Count > 0 || _buttonsNow[0] || _buttonsNow[1] || _buttonsNow[2];

    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in _keysNow) if (!_keysPrev.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _buttonsNow[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttonsNow[button] && !_buttonsPrev[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_buttonsNow[button] && _buttonsPrev[button];

    internal void Update(IInputSource source, float deltaTime)
    {
        _raw.ClearTransient();
        source.Poll(_raw);

        _keysPrev.Clear();
        _keysPrev.UnionWith(_keysNow);
        _keysNow.Clear();
        _keysNow.UnionWith(_raw.KeysDown);
        _keysNow.UnionWith(_raw.KeysPressed);
        for (int i = 0; i < 3; i++)
        {
            _buttonsPrev[i] = _buttonsNow[i];
            _buttonsNow[i] = _raw.MouseButtons[i];
        }

        var oldMouse = MousePosition;
        MousePresent = _raw.MousePosition.HasValue;
        if (_raw.MousePosition is { } mp) MousePosition = mp;
        MouseDelta = MousePosition - oldMouse;
        MouseScrollDelta = _raw.Scroll;

        if (_raw.Characters.Count > 0)
        {
            _typed.Clear();
            foreach (var c in _raw.Characters) _typed.Append(c);
            _inputString = _typed.ToString();
        }
        else _inputString = "";

        _touches.Clear();
        // The mouse as finger 0.
        bool down = _buttonsNow[0];
        if (down && !_mouseFingerDown)
            _touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began, deltaTime));
        else if (down)
        {
            var d = MousePosition - _mouseFingerPos;
            _touches.Add(new Touch(0, MousePosition, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, deltaTime));
        }
        else if (_mouseFingerDown)
            _touches.Add(new Touch(0, MousePosition, MousePosition - _mouseFingerPos, TouchPhase.Ended, deltaTime));
        _mouseFingerDown = down;
        _mouseFingerPos = MousePosition;

        // Real fingers.
        _fingersNow.Clear();
        foreach (var (id, p) in _raw.Fingers) _fingersNow[id + RealFingerIdBase] = p;
        foreach (var (id, p) in _fingersNow)
        {
            if (_fingersPrev.TryGetValue(id, out var prev))
            {
                var d = p - prev;
                _touches.Add(new Touch(id, p, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, deltaTime));
            }
            else _touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began, deltaTime));
        }
        _scratch.Clear();
        foreach (var (id, p) in _fingersPrev)
            if (!_fingersNow.ContainsKey(id))
                _touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Ended, deltaTime));
        _fingersPrev.Clear();
        foreach (var (id, p) in _fingersNow) _fingersPrev[id] = p;
    }
}
