using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's rewind popover.</summary>
public class RewindPopover : Panel
{
}
