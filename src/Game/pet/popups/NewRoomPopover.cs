using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's new room popover.</summary>
public class NewRoomPopover : Panel
{
}
