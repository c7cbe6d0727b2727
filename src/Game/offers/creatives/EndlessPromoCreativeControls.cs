using Game.Marketing.Campaigns;

namespace Game.Offers.Creatives;

/// <summary>The controls of an endless promotion's screen: its product panels, in offer order.</summary>
public class EndlessPromoCreativeControls : CreativeControls
{
    public List<EndlessPromoProductPanel> EndlessPromoProductPanels { get; set; } = new();
}
