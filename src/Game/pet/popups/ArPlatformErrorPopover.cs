using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The popover that tells the player AR mode cannot start on this device.</summary>
public class ArPlatformErrorPopover : Panel
{
}
