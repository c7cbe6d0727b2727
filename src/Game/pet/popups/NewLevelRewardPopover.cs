using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's new level reward popover.</summary>
public class NewLevelRewardPopover : Panel
{
}
