namespace Engine.DebugGui;

/// <summary>What a pass of the immediate-mode GUI is about.</summary>
public enum GuiEventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseMove = 2,
    MouseDrag = 3,
    KeyDown = 4,
    KeyUp = 5,
    ScrollWheel = 6,
    /// <summary>Draw the controls.</summary>
    Repaint = 7,
    /// <summary>Collect the controls' sizes; runs before every other pass.</summary>
    Layout = 8,
    /// <summary>An event a control has taken; the rest of the pass ignores it.</summary>
    Used = 12,
    Ignore = 11,
}
