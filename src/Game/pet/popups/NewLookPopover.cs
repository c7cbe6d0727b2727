using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's new look popover.</summary>
public class NewLookPopover : Panel
{
}
