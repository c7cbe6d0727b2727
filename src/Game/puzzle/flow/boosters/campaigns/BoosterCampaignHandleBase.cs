/*
 * Works out whether a booster's refill is bought or watched by finding the campaign's product
 * through CampaignHandler and classifying it by its class. Subclasses supply the spots, and the
 * lookup by booster starts from their refill spot, while the other overload takes a campaign
 * already in hand. Both answer Undefined when no product is found.
 */
using Game.Puzzle.Flow.Currency;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>The booster campaign spots of a game, and the kind of product their refill campaigns sell.</summary>
public abstract class BoosterCampaignHandleBase(CampaignHandler campaignHandler) : IBoosterCampaignHandle
{
    protected CampaignHandler CampaignHandler { get; } = campaignHandler ?? throw new ArgumentNullException(nameof(campaignHandler));

    public virtual BoosterCampaignProductType GetCampaignProductType(FizzmoorCurrencyType type)
    {
        if (GetRefillCampaignInfo(type) is not { } info) return BoosterCampaignProductType.Undefined;
        // Entries with a null value are dropped, so {a: 1, b: null} is passed on as {a: 1}; a spot
        // without Params passes null rather than an empty dictionary.
        var parameters = info.Params?.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!);
        return CampaignHandler.TryGetCampaignProductInfo(info.Spot, parameters, out var product) ? ProductType(product) : BoosterCampaignProductType.Undefined;
    }

    public virtual BoosterCampaignProductType GetCampaignProductType(ICampaignWithCreative campaign) =>
        CampaignHandler.TryGetCampaignProductInfo(campaign, out var product) ? ProductType(product) : BoosterCampaignProductType.Undefined;

    public abstract CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType type);

    public abstract CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType type);

    public abstract CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType type);

    /// <summary>
    /// A null product matches neither class and so falls through to Undefined.
    /// </summary>
    private static BoosterCampaignProductType ProductType(ProductDef? product) => product switch
    {
        InAppProduct => BoosterCampaignProductType.InApp,
        RewardProduct => BoosterCampaignProductType.Reward,
        _ => BoosterCampaignProductType.Undefined,
    };
}
