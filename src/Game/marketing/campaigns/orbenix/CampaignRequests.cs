using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The campaign lookups of the marketing facade: the campaign for a spot (with its request flags), whether a campaign
/// is available, its last impression, purchases already processed, nested-campaign updates, and whether a campaign's
/// creative ships with the app or is downloaded. Each is logged; all but the update subscriptions need the SDK started.
/// </summary>
internal sealed class CampaignRequests(OrbenixContext context)
{
    private readonly OrbenixContext _context = context;

    /// <summary>The campaign for a spot, with request flags; <c>ReplaceCampaignTypeWithString</c> rewrites the caller's map.</summary>
    public ICampaign? CampaignFor(string eventName, CampaignRequestFlags flags, Dictionary<string, object?>? customParams = null)
    {
        _context.Ready(nameof(CampaignFor));
        bool silent = flags.HasFlag(CampaignRequestFlags.Silent);
        _context.Logger.Log(string.Format("{0} called with flags [{1}] for '{2}' (silent={3}).\nParams:\n{4}",
            nameof(CampaignFor), FlagNames(flags), eventName, silent, JsonFacade.SerializeObject(customParams, Formatting.Indented)));
        if (flags.HasFlag(CampaignRequestFlags.ReplaceCampaignTypeWithString) && customParams is { Count: > 0 })
            customParams.ReplaceCampaignTypeWithString();
        return CampaignFor(eventName, customParams!, silent);
    }

    /// <summary>The campaign for a spot; a silent lookup is not tracked.</summary>
    public ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams = null, bool silent = false)
    {
        _context.Ready(nameof(CampaignFor));
        _context.Logger.Log(string.Format("Finding campaign for '{0}' (silent={1}).\nParams:\n{2}", eventName, silent,
            JsonFacade.SerializeObject(customParams, Formatting.Indented)));
        var campaign = _context.Platform!.CampaignFor(eventName, customParams, silent);
        _context.Logger.Log(string.Format("Campaign for '{0}' (silent={1}): {2}", eventName, silent,
            campaign is null ? "null" : "\n" + JsonFacade.SerializeObject(campaign, Formatting.Indented)));
        return campaign;
    }

    public bool IsCampaignAvailable(string campaignName, string eventName, IDictionary<string, object>? customParams)
    {
        _context.Ready(nameof(IsCampaignAvailable));
        _context.Logger.Log("Checking is campaign '" + campaignName + "' for '" + eventName + "' available. Params: \n"
            + JsonFacade.SerializeObject(customParams, Formatting.Indented));
        bool available = _context.Platform!.IsCampaignAvailable(campaignName, eventName, customParams);
        _context.Logger.Log("Campaign '" + campaignName + "' for '" + eventName + "' is " + (available ? "available" : "not available"));
        return available;
    }

    public CampaignImpression? LastImpressionFor(CampaignType campaignType, string? campaignName, string? eventName)
    {
        _context.Ready(nameof(LastImpressionFor));
        return _context.Platform!.LastImpressionFor(campaignType, campaignName, eventName);
    }

    public bool HasProcessedPurchase(string productId)
    {
        _context.Ready(nameof(HasProcessedPurchase));
        return _context.Platform!.HasProcessedPurchase(productId);
    }

    /// <summary>Calls the action when the campaign's nested campaigns change; nothing before the SDK starts.</summary>
    public void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> updateAction) =>
        _context.Platform?.SubscribeCampaignUpdates(campaignName, updateAction);

    public void UnsubscribeCampaignUpdates(string campaignName) => _context.Platform?.UnsubscribeCampaignUpdates(campaignName);

    /// <summary>Whether a default of the campaign's picture or bundle ships with the app.</summary>
    public bool HasDefaultCreative(ICampaignWithCreative campaign)
    {
        _context.Ready(nameof(HasDefaultCreative));
        return campaign.Creative switch
        {
            ImageCreative image => (OrbenixManager.IsPortrait ? image.Portrait : image.Landscape) is { } url && OrbenixManager.Storage.HasDefaultCreative(url),
            BundleCreative bundle => bundle.Url is { } url && OrbenixManager.Storage.HasDefaultBundle(url),
            _ => false,
        };
    }

    /// <summary>Whether the campaign's picture or bundle is in the download caches.</summary>
    public bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign)
    {
        _context.Ready(nameof(IsRemoteCreativeDownloaded));
        return campaign.Creative switch
        {
            ImageCreative image => (OrbenixManager.IsPortrait ? image.Portrait : image.Landscape) is { } url && OrbenixManager.Storage.ImageIsCached(url),
            BundleCreative bundle => bundle.Url is { } url && OrbenixManager.Storage.BundleIsCached(url),
            _ => false,
        };
    }

    private static string FlagNames(CampaignRequestFlags flags)
    {
        if (flags == CampaignRequestFlags.None)
            return nameof(CampaignRequestFlags.None);
        var names = new List<string>();
        foreach (var flag in new[] { CampaignRequestFlags.Silent, CampaignRequestFlags.ReplaceCampaignTypeWithString })
            if (flags.HasFlag(flag)) names.Add(flag.ToString());
        return string.Join(", ", names);
    }
}
