namespace Engine.DebugGui;

/// <summary>Control ids, the pointer and keyboard owners, and the clipboard of the running GUI.</summary>
public static class GuiUtility
{
    private static GuiSystem S => GuiSystem.Require();

    public static int GetControlId(FocusType focus) => S.GetControlId(focus);

    /// <summary>The control holding the pointer, or 0.</summary>
    public static int HotControl { get => S.HotControl; set => S.HotControl = value; }

    /// <summary>The control with the keyboard focus, or 0.</summary>
    public static int KeyboardControl { get => S.KeyboardControl; set => S.KeyboardControl = value; }

    /// <summary>The system clipboard (in memory when the GUI has none).</summary>
    public static string CopyBuffer { get => S.ClipboardText; set => S.ClipboardText = value ?? ""; }
}
