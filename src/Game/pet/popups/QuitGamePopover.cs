using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's quit game popover.</summary>
public class QuitGamePopover : Panel
{
}
