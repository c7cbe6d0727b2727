using System.Numerics;

namespace Game.Kernel.Debug.GuiTools;

/// <summary>A dropdown's record, kept by the caller and passed into every draw; a zeroed record is closed on the first item.</summary>
public struct DropdownData
{
    /// <summary>True only in the draw in which another item was chosen.</summary>
    public bool IsSelect;

    /// <summary>The selected item.</summary>
    public int Index;

    internal bool IsOpen;

    internal Vector2 ScrollPosition;
}
