namespace Game.Editor.GridSection;

/// <summary>A clickable turn button of the grid.</summary>
public sealed class RotateButton : InteractableGridCellObject
{
}
