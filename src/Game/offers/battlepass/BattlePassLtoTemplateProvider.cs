using Marketing.Client.Creatives;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass's badge template; it supports no offer until the battle pass is built.</summary>
public class BattlePassLtoTemplateProvider : ILtoTemplateProvider
{
    public virtual bool IsSupported(LtoInfo offer) => false;

    public virtual Task<LimitedTimeOfferDynamic?> GetLtoAssetAsync(CancellationToken token) => Task.FromResult<LimitedTimeOfferDynamic?>(null);
}
