using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>The bonus step of the endless promotions whose offers open one after another; until that offer is built it accepts every product and does nothing after a purchase.</summary>
public class EndlessPromoSequentialProcessor : IBonusProcessor
{
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative => Task.CompletedTask;
}
