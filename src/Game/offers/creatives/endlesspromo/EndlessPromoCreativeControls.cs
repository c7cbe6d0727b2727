using Engine.Objects;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>The controls of an endless promotion's screen: its places in chain order and one payout-view template per payout type.</summary>
public class EndlessPromoCreativeControls : CreativeControls
{
    public List<EndlessPromoProductPanel> EndlessPromoProductPanels { get; set; } = new();

    public List<ItemInfo> RewardTemplates { get; set; } = new();

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        EndlessPromoProductPanels = EndlessPromoProductPanels.Select(p => Remapped(copies, p)!).ToList();
        RewardTemplates = RewardTemplates.Select(t => new ItemInfo { Type = t.Type, ItemView = Remapped(copies, t.ItemView) }).ToList();
    }
}
