using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's info popover.</summary>
public class InfoPopover : Panel
{
}
