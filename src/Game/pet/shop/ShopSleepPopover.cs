using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>The shop sleep popover.</summary>
public class ShopSleepPopover : Panel
{
}
