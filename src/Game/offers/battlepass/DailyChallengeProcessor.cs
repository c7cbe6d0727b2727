using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers.BattlePass;

/// <summary>The bonus step of the daily challenge's chest; until that offer is built it accepts every product and does nothing after a purchase.</summary>
public class DailyChallengeProcessor : IBonusProcessor
{
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative => Task.CompletedTask;
}
