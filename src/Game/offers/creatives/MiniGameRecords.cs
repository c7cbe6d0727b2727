using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>The progress record the scripted offer games keep in the common profile under their campaign's result id.</summary>
public static class MiniGameRecords
{
    /// <summary>
    /// Makes the record of a running limited-time offer's campaign before its first show: its spot, screen id, step 0
    /// and the video products' ids. A record already there, with the player's progress, stays as it is. Throws with
    /// "Wrong attributes for '<name>' in preprocess <offer>" without a result id, and when the offer does not run or the
    /// campaign names no screen.
    /// </summary>
    public static void Create<TCampaign>(CommonProfile profile, string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products,
        IEnumerable<LtoInfo> activeOffers, string offerName) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(activeOffers);
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException("Wrong attributes for '" + campaignName + "' in preprocess " + offerName);
        var offer = activeOffers.FirstOrDefault(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("Can't find LTO for " + campaignName + " campaign");
        if (!campaign.TryGetScreenId(out var screenId) || screenId is null)
            throw new InvalidOperationException("Can't get ScreenID from " + campaignName + " campaign");
        profile.BundleInfo.TryAdd(resultId, new BundleDataModel
        {
            Spot = offer.Spot,
            ScreenId = screenId,
            CurrentStep = 0,
            Progress = new R3.ReactiveProperty<int>(0),
            RewardCounterIds = new HashSet<string>(products.OfType<RewardProduct>().Select(p => p.Id), StringComparer.Ordinal),
        });
        profile.Save();
    }
}
