namespace Engine.DebugGui;

/// <summary>Modifier keys held during an event.</summary>
[Flags]
public enum EventModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}
