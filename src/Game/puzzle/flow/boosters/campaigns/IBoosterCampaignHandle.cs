using Game.Puzzle.Flow.Currency;
using Marketing.Client.Campaigns;

namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>The campaign spots of each booster's refill, and whether a refill is sold or watched.</summary>
public interface IBoosterCampaignHandle
{
    CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType type);

    CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType type);

    CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType type);

    BoosterCampaignProductType GetCampaignProductType(FizzmoorCurrencyType type);

    BoosterCampaignProductType GetCampaignProductType(ICampaignWithCreative campaign);
}
