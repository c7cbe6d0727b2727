using Game.Ui.Panels;

namespace Game.Pet.Offers;

/// <summary>The campaign bank popover of the pet game's offers.</summary>
public class CampaignBankPopover : Panel
{
}
