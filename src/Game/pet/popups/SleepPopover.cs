using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's sleep popover.</summary>
public class SleepPopover : Panel
{
}
