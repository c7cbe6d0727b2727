namespace Engine.DebugGui;

/// <summary>Whether a control can take the keyboard focus.</summary>
public enum FocusType
{
    Passive = 0,
    Keyboard = 1,
}
