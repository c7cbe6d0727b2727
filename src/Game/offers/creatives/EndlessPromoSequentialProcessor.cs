using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>
/// The bonus step of the endless promotions whose offers open one after another: an applied purchase of the offer
/// now open moves the offer on to the next one, and the open offer keeps its campaign while it is shown.
/// </summary>
public class EndlessPromoSequentialProcessor : IBonusProcessor
{
    public bool IsAvailableToSwapCampaign() => false;

    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        if (result == CampaignResult.Applied && panel is EndlessPromoOrderOpenPresenter presenter) presenter.OnProductApplied(product);
        return Task.CompletedTask;
    }
}
