using Game.Ui.Panels;

namespace Game.Pet.Offers;

/// <summary>The campaign shop popover of the pet game's offers.</summary>
public class CampaignShopPopover : Panel
{
}
