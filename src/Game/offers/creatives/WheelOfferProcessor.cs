using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>The bonus step of the wheel offer bundle; until that offer is built it accepts every product and does nothing after a purchase.</summary>
public class WheelOfferProcessor : IBonusProcessor
{
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative => Task.CompletedTask;
}
