namespace Game.Kernel.Debug.GuiTools;

/// <summary>The form of a <see cref="GUIToolsDrawerAttribute"/>.</summary>
public enum GUIToolsDrawerType
{
    Label = 0,
    Space = 1,
    Separator = 2,
}
