using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The popover shown when a care action has finished.</summary>
public class HappinessActionFinishedPopover : Popup
{
}
