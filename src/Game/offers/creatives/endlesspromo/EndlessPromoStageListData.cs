using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>The stages of an endless promotion's progress bar in order (entry 0 is stage 1).</summary>
public class EndlessPromoStageListData
{
    public List<EndlessPromoStageData> Stages { get; } = new();
}
