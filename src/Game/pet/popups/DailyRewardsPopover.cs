using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's daily rewards popover.</summary>
public class DailyRewardsPopover : Panel
{
}
