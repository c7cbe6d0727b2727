using Engine.Objects;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>A design of the offer wheel and the panel that shows it.</summary>
public sealed record WheelOfferPanelElement(WheelOfferType Type, WheelOfferPanel? WheelOfferPanel);

/// <summary>The controls of the offer wheel's creative: one panel per wheel design.</summary>
public class WheelOfferCreativeControls : CreativeControls
{
    public List<WheelOfferPanelElement> WheelOfferPanels { get; set; } = [];

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        WheelOfferPanels = WheelOfferPanels.Select(p => p with { WheelOfferPanel = Remapped(copies, p.WheelOfferPanel) }).ToList();
    }
}
