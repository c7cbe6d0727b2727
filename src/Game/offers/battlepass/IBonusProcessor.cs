using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers.BattlePass;

/// <summary>
/// An offer's own rules, bound under the same screen id as its creative panel: whether the offer may show, whether
/// its products are acceptable and how they change, what happens when the panel opens and closes, and what each
/// purchase made in the panel means for the offer's progress.
/// </summary>
public interface IBonusProcessor
{
    bool IsAvailable() => true;

    bool IsValidProducts(List<ProductDef> products) => true;

    /// <summary>Whether another campaign may take the shown one's place in the open panel.</summary>
    bool IsAvailableToSwapCampaign() => true;

    void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative
    {
    }

    /// <summary>Changes the offered products in place.</summary>
    void ModifyProducts(List<ProductDef> products)
    {
    }

    void PreprocessShow()
    {
    }

    void PostprocessHide(CampaignResult result)
    {
    }

    /// <summary>Takes part in every purchase made in the panel, whatever its outcome.</summary>
    Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result, CancellationToken cancellationToken)
        where TCampaign : ICampaignWithCreative;
}
