using System.Numerics;
using Engine.Input;

namespace Engine.DebugGui;

/// <summary>
/// The event a GUI pass handles: a pointer or key event, or a layout or repaint pass. Positions are
/// window pixels (top left, y down) when made; <see cref="MousePosition"/> and <see cref="Delta"/> read
/// them in the GUI units of the calling code (after the GUI matrix and inside groups and scroll views).
/// Controls <see cref="Use"/> the events they act on, so later controls ignore them.
/// </summary>
public sealed class GuiEvent
{
    public GuiEvent(GuiEventType type)
    {
        Type = type;
        RawType = type;
    }

    public GuiEventType Type { get; set; }

    /// <summary>Makes the event as new, for the passes the system runs every frame.</summary>
    internal GuiEvent Reuse(GuiEventType type, Vector2 position, EventModifiers modifiers = EventModifiers.None)
    {
        Type = RawType = type;
        ScreenPosition = position;
        ScreenDelta = default;
        Button = 0;
        Key = default;
        Character = '\0';
        Modifiers = modifiers;
        System = null;
        return this;
    }

    /// <summary>The type the event was made with, even after it was used.</summary>
    public GuiEventType RawType { get; private set; }

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>The pointer's movement (drags) or the scroll amount (wheel, in lines) in window pixels.</summary>
    public Vector2 ScreenDelta { get; set; }

    /// <summary>0 left (or a finger), 1 right, 2 middle.</summary>
    public int Button { get; set; }

    public Key Key { get; set; }

    /// <summary>A typed character (key-down events from text entry), or '\0'.</summary>
    public char Character { get; set; }

    public EventModifiers Modifiers { get; set; }

    internal GuiSystem? System { get; set; }

    public bool Shift => (Modifiers & EventModifiers.Shift) != 0;

    /// <summary>Control, or Command on a Mac keyboard.</summary>
    public bool Control => (Modifiers & (EventModifiers.Control | EventModifiers.Command)) != 0;

    public bool Alt => (Modifiers & EventModifiers.Alt) != 0;

    public bool IsMouse => RawType is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseMove
        or GuiEventType.MouseDrag or GuiEventType.ScrollWheel;

    public bool IsKey => RawType is GuiEventType.KeyDown or GuiEventType.KeyUp;

    /// <summary>The pointer in the GUI units of the calling code.</summary>
    public Vector2 MousePosition
    {
        get => System?.ScreenToLocal(ScreenPosition) ?? ScreenPosition;
    }

    /// <summary>The drag or scroll delta in the GUI units of the calling code.</summary>
    public Vector2 Delta => Type == GuiEventType.ScrollWheel || RawType == GuiEventType.ScrollWheel
        ? ScreenDelta
        : System?.ScreenVectorToLocal(ScreenDelta) ?? ScreenDelta;

    /// <summary>The event being handled by the current GUI pass (null outside one).</summary>
    public static GuiEvent? Current => GuiSystem.Current?.CurrentEvent;

    /// <summary>Marks the event as taken: the rest of the pass sees <see cref="GuiEventType.Used"/>.</summary>
    public void Use()
    {
        if (Type is GuiEventType.Repaint or GuiEventType.Layout) return;
        Type = GuiEventType.Used;
    }

    public static GuiEvent MouseDown(Vector2 position, int button = 0, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.MouseDown) { ScreenPosition = position, Button = button, Modifiers = modifiers };

    public static GuiEvent MouseUp(Vector2 position, int button = 0, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.MouseUp) { ScreenPosition = position, Button = button, Modifiers = modifiers };

    public static GuiEvent MouseMove(Vector2 position, Vector2 delta) =>
        new GuiEvent(GuiEventType.MouseMove) { ScreenPosition = position, ScreenDelta = delta };

    public static GuiEvent MouseDrag(Vector2 position, Vector2 delta, int button = 0, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.MouseDrag) { ScreenPosition = position, ScreenDelta = delta, Button = button, Modifiers = modifiers };

    /// <summary>A wheel turn at <paramref name="position"/>; positive y scrolls the content up (towards its end).</summary>
    public static GuiEvent ScrollWheel(Vector2 position, Vector2 lines) =>
        new GuiEvent(GuiEventType.ScrollWheel) { ScreenPosition = position, ScreenDelta = lines };

    public static GuiEvent KeyDown(Key key, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.KeyDown) { Key = key, Modifiers = modifiers };

    public static GuiEvent KeyUp(Key key, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.KeyUp) { Key = key, Modifiers = modifiers };

    /// <summary>A typed character.</summary>
    public static GuiEvent Typed(char c, EventModifiers modifiers = EventModifiers.None) =>
        new GuiEvent(GuiEventType.KeyDown) { Character = c, Modifiers = modifiers };

    public override string ToString() => $"{Type} at {ScreenPosition}";
}
