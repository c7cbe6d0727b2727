using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's premium daily reward popover.</summary>
public class PremiumDailyRewardPopover : Panel
{
}
