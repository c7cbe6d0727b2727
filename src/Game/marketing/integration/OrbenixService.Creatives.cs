using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>
    /// Shows a campaign through its creative panel and turns what happens there into one result: the offer's bonus
    /// processor checks and changes the products, the panel is prepared, its buy clicks start purchases and the
    /// campaign's live updates refresh it while it is open, and the way it closes decides the result.
    /// </summary>
    protected virtual Task<CampaignResult> ProcessCampaignWithCreativeAsync(string placement, string productType, ICampaignWithCreative campaign,
        List<ProductDef> products, IReadOnlyDictionary<string, object>? parameters, CancellationToken cancellationToken) =>
        _creatives.ShowAsync(placement, productType, campaign, products, parameters, cancellationToken);

    /// <summary>
    /// The show's result from the way the panel closed. Endless promos, wheel offers and disco parties closed by the
    /// player say only whether real money was spent; a wheel discount whether anything was taken; for the others a
    /// result left by a purchase stands, and nothing taken means Declined when the player closed it, Aborted otherwise.
    /// </summary>
    public static CampaignResult MapClose(ICampaignWithCreative campaign, CreativePanel.Result closed, CampaignResult current,
        IReadOnlyList<ProductDef> purchased) =>
        OrbenixCreatives.MapClose(campaign, closed, current, purchased);

    /// <summary>Whether the creative's picture or bundle is in the download caches; false while the SDK does not run.</summary>
    protected virtual bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign) =>
        OrbenixManager.Initialized && OrbenixManager.IsRemoteCreativeDownloaded(campaign);

    /// <summary>Whether a default of the creative's picture or bundle ships with the app; false while the SDK does not run.</summary>
    protected virtual bool HasDefaultCreative(ICampaignWithCreative campaign) =>
        OrbenixManager.Initialized && OrbenixManager.HasDefaultCreative(campaign);

    /// <summary>Calls the action with the campaign of that name each time the SDK reports it changed.</summary>
    protected virtual void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> onUpdate) =>
        OrbenixManager.SubscribeCampaignUpdates(campaignName, onUpdate);

    internal bool IsCreativeCached(ICampaignWithCreative campaign) => IsRemoteCreativeDownloaded(campaign);

    internal bool IsCreativeShipped(ICampaignWithCreative campaign) => HasDefaultCreative(campaign);

    internal void FollowCampaignUpdates(string campaignName, Action<ICampaign> onUpdate) => SubscribeCampaignUpdates(campaignName, onUpdate);

    /// <summary>Tells <see cref="OnCampaignUpdated"/> of a campaign that changed while shown.</summary>
    internal void PublishCampaignUpdate(ICampaign campaign) => _onCampaignUpdated.OnNext(campaign);
}
