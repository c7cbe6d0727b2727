/*
 * Forwards each member to the input state of the current runtime and keeps no state of its own.
 * The values change only when that state is updated, so reads between two updates agree.
 */
using System.Numerics;
using Engine.Loop;

namespace Engine.Input;

/// <summary>
/// Input of the runtime of the calling code (see <see cref="InputState"/>). Code inside the
/// <c>Engine</c> namespaces reaches it as <c>Engine.Input.Input</c>.
/// </summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a change of current runtime takes effect at once.
    /// </summary>
    private static InputState S => EngineRuntime.Current.Input;

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static bool MousePresent => S.MousePresent;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The index must be from 0 to TouchCount - 1; anything else throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static bool TouchSupported => S.TouchSupported;
    public static string InputString => S.InputString;
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool TextCaptured => S.TextCaptured;
    public static bool GetShortcutDown(Key key) => S.GetShortcutDown(key);
    /// <summary>
    /// Buttons outside 0 to 2 give false instead of throwing, here and in the two methods below.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
}
