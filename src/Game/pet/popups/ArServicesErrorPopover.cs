using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's ar services error popover.</summary>
public class ArServicesErrorPopover : Panel
{
}
