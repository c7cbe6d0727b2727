using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Popups.Refill;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups.Boosters;

/// <summary>
/// The bonus processor of a booster refill creative, bound under the creative's screen id. It credits nothing (the
/// purchase handlers fill the wallet); after an applied purchase of the popup's own product it tells the popup its
/// refill was applied.
/// </summary>
public abstract class BoosterPackProcessorBase : IBonusProcessor
{
    private CommonRefillPopup? _refillPopup;

    protected BoosterPackProcessorBase(CommonProfile commonProfile) => CommonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));

    protected CommonProfile CommonProfile { get; }

    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        if (result != CampaignResult.Applied) return Task.CompletedTask;
        _refillPopup = panel as CommonRefillPopup;
        if (_refillPopup is { } popup && popup.DefineAppliedProduct(product) == BoosterScreenProductType.Refill) popup.ApplyRefillProduct();
        return Task.CompletedTask;
    }
}
