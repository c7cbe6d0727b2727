using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The campaign for a spot, with request flags; <c>ReplaceCampaignTypeWithString</c> rewrites the caller's map.</summary>
    public static ICampaign? CampaignFor(string eventName, CampaignRequestFlags flags, Dictionary<string, object?>? customParams = null)
    {
        ThrowIfOrbenixIsNotReady(nameof(CampaignFor));
        bool silent = flags.HasFlag(CampaignRequestFlags.Silent);
        Logger.Log(string.Format("{0} called with flags [{1}] for '{2}' (silent={3}).\nParams:\n{4}",
            nameof(CampaignFor), FlagNames(flags), eventName, silent, JsonFacade.SerializeObject(customParams, Formatting.Indented)));
        if (flags.HasFlag(CampaignRequestFlags.ReplaceCampaignTypeWithString) && customParams is { Count: > 0 })
            customParams.ReplaceCampaignTypeWithString();
        return CampaignFor(eventName, customParams!, silent);
    }

    /// <summary>The campaign for a spot; a silent lookup is not tracked.</summary>
    public static ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams = null, bool silent = false)
    {
        ThrowIfOrbenixIsNotReady(nameof(CampaignFor));
        Logger.Log(string.Format("Finding campaign for '{0}' (silent={1}).\nParams:\n{2}", eventName, silent,
            JsonFacade.SerializeObject(customParams, Formatting.Indented)));
        var campaign = Context.Platform!.CampaignFor(eventName, customParams, silent);
        Logger.Log(string.Format("Campaign for '{0}' (silent={1}): {2}", eventName, silent,
            campaign is null ? "null" : "\n" + JsonFacade.SerializeObject(campaign, Formatting.Indented)));
        return campaign;
    }

    public static bool IsCampaignAvailable(string campaignName, string eventName, IDictionary<string, object>? customParams)
    {
        ThrowIfOrbenixIsNotReady(nameof(IsCampaignAvailable));
        Logger.Log("Checking is campaign '" + campaignName + "' for '" + eventName + "' available. Params: \n"
            + JsonFacade.SerializeObject(customParams, Formatting.Indented));
        bool available = Context.Platform!.IsCampaignAvailable(campaignName, eventName, customParams);
        Logger.Log("Campaign '" + campaignName + "' for '" + eventName + "' is " + (available ? "available" : "not available"));
        return available;
    }

    public static CampaignImpression? LastImpressionFor(CampaignType campaignType, string? campaignName, string? eventName)
    {
        ThrowIfOrbenixIsNotReady(nameof(LastImpressionFor));
        return Context.Platform!.LastImpressionFor(campaignType, campaignName, eventName);
    }

    public static bool HasProcessedPurchase(string productId)
    {
        ThrowIfOrbenixIsNotReady(nameof(HasProcessedPurchase));
        return Context.Platform!.HasProcessedPurchase(productId);
    }

    /// <summary>Calls the action when the campaign's nested campaigns change; nothing before the SDK starts.</summary>
    public static void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> updateAction) =>
        Context.Platform?.SubscribeCampaignUpdates(campaignName, updateAction);

    public static void UnsubscribeCampaignUpdates(string campaignName) => Context.Platform?.UnsubscribeCampaignUpdates(campaignName);

    /// <summary>Whether a default of the campaign's picture or bundle ships with the app.</summary>
    public static bool HasDefaultCreative(ICampaignWithCreative campaign)
    {
        ThrowIfOrbenixIsNotReady(nameof(HasDefaultCreative));
        return campaign.Creative switch
        {
            ImageCreative image => (IsPortrait ? image.Portrait : image.Landscape) is { } url && Storage.HasDefaultCreative(url),
            BundleCreative bundle => bundle.Url is { } url && Storage.HasDefaultBundle(url),
            _ => false,
        };
    }

    /// <summary>Whether the campaign's picture or bundle is in the download caches.</summary>
    public static bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign)
    {
        ThrowIfOrbenixIsNotReady(nameof(IsRemoteCreativeDownloaded));
        return campaign.Creative switch
        {
            ImageCreative image => (IsPortrait ? image.Portrait : image.Landscape) is { } url && Storage.ImageIsCached(url),
            BundleCreative bundle => bundle.Url is { } url && Storage.BundleIsCached(url),
            _ => false,
        };
    }

    [Obsolete("Use IsRemoteCreativeDownloaded instead", true)]
    public static bool IsCreativeCached(ICampaignWithCreative campaign) => throw new NotSupportedException("Use IsRemoteCreativeDownloaded instead");

    public static void TrackAppLaunch() => Track(nameof(TrackAppLaunch), "Track app launch", p => p.TrackAppLaunch());

    public static void TrackGdprAccessState(bool accessState) =>
        Track(nameof(TrackGdprAccessState), "Track Gdpr Access State", p => p.TrackGdprAccessState(accessState));

    public static void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? period,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackSubscriptionActivation),
            $"Track subscription activation. isTrial={isTrial}; productId={productId}; price={price}; currency={currency}; period={period}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackSubscriptionActivation(isTrial, productId, price, currency, period, transactionId, purchaseToken, originalTransactionId, receipt));

    public static void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackExternalSubscriptionActivation),
            $"Track external subscription activation. isTrial={isTrial}; productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackExternalSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    public static void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackInAppFor),
            $"Track inapp. productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    public static void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackExternalInAppFor),
            $"Track external inapp. productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackExternalInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    public static void TrackRestoredInAppFor(string productId) =>
        Track(nameof(TrackRestoredInAppFor), "Track restored inapp. productId=" + productId, p => p.TrackRestoredInAppFor(productId));

    public static void TrackRestoredSubscription(string productId) =>
        Track(nameof(TrackRestoredSubscription), "Track restored subscription. productId=" + productId, p => p.TrackRestoredSubscription(productId));

    public static void TrackClickFor(CampaignType campaignType) =>
        Track(nameof(TrackClickFor), string.Format("Track click. {0}={1}", "campaignType", campaignType), p => p.TrackClickFor(campaignType));

    /// <summary>A click on a product; for the synthetic product of promotions a plain click of the campaign type.</summary>
    public static void TrackProductClickFor(CampaignType campaignType, string productId)
    {
        if (IsFakeProductId(productId))
        {
            TrackClickFor(campaignType);
            return;
        }
        Track(nameof(TrackProductClickFor), string.Format("Track product click. {0}={1}; {2}={3}", "campaignType", campaignType, "productId", productId),
            p => p.TrackProductClickFor(campaignType, productId));
    }

    /// <summary>A click on an ad; forwarded only while the SDK runs.</summary>
    public static void TrackAdsClickFor(CampaignType campaignType)
    {
        Logger.Log(string.Format("Track ads click. {0}={1}", "campaignType", campaignType));
        Context.Platform?.TrackAdsClickFor(campaignType);
    }

    /// <summary>A click on an ad's product; forwarded only while the SDK runs.</summary>
    public static void TrackAdsProductClickFor(CampaignType campaignType, string productId)
    {
        Logger.Log(string.Format("Track ads product click. {0}={1}; {2}={3}", "campaignType", campaignType, "productId", productId));
        Context.Platform?.TrackAdsProductClickFor(campaignType, productId);
    }

    public static void TrackImpression(CampaignType campaignType) =>
        Track(nameof(TrackImpression), string.Format("Track impression. {0}={1}", "campaignType", campaignType), p => p.TrackImpression(campaignType));

    public static void TrackParentCampaignImpression(CampaignType campaignType) =>
        Track(nameof(TrackParentCampaignImpression), string.Format("Track parent campaign impression. {0}={1}", "campaignType", campaignType),
            p => p.TrackParentCampaignImpression(campaignType));

    /// <summary>Products shown; the synthetic product's id is removed from the caller's list first, and an empty list tracks nothing.</summary>
    public static void TrackProductsImpression(CampaignType campaignType, List<string> productIds)
    {
        ThrowIfOrbenixIsNotReady(nameof(TrackProductsImpression));
        productIds.RemoveAll(IsFakeProductId);
        if (productIds.Count == 0)
            return;
        Logger.Log(string.Format("Track products impression. {0}={1}; {2}={3}", "campaignType", campaignType, "productIds", JsonFacade.SerializeObject(productIds)));
        Context.Platform!.TrackProductsImpression(campaignType, productIds);
    }

    public static void TrackImpressionFailFor(CampaignType campaignType, string reason) =>
        Track(nameof(TrackImpressionFailFor), string.Format("Track fail. {0}={1}; {2}={3}", "campaignType", campaignType, "reason", reason),
            p => p.TrackImpressionFailFor(campaignType, reason));

    public static void TrackAdsImpression(CampaignType campaignType, IAdsImpression impression) =>
        Track(nameof(TrackAdsImpression), string.Format("Track ads impression. {0}={1}; {2}={3}", "campaignType", campaignType, "impression", JsonFacade.SerializeObject(impression)),
            p => p.TrackAdsImpression(campaignType, impression));

    /// <summary>Forwards an event to the SDK's analytics.</summary>
    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams) =>
        Track(nameof(TrackCustomEvent), "Track custom event. eventName=" + eventName + "; customParams=" + JsonFacade.SerializeObject(customParams),
            p => p.TrackCustomEvent(eventName, customParams));

    public static void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo> bonuses, ProductInfo? product) =>
        Track(nameof(TrackIncomeTransaction),
            "Track income transaction. source=" + source + "; bonuses=" + JsonFacade.SerializeObject(bonuses) + "; product=" + JsonFacade.SerializeObject(product),
            p => p.TrackIncomeTransaction(source, bonuses, product));

    public static void TrackExpenseTransaction(IReadOnlyList<BonusInfo> bonuses) =>
        Track(nameof(TrackExpenseTransaction), "Track expense transaction. bonuses=" + JsonFacade.SerializeObject(bonuses), p => p.TrackExpenseTransaction(bonuses));

    public static void TrackCorrectionTransaction(IReadOnlyList<BonusInfo> bonuses) =>
        Track(nameof(TrackCorrectionTransaction), "Track correction transaction. bonuses=" + JsonFacade.SerializeObject(bonuses), p => p.TrackCorrectionTransaction(bonuses));

    public static void TrackRewardGranted(string productId) =>
        Track(nameof(TrackRewardGranted), "Track reward granted. productId=" + productId, p => p.TrackRewardGranted(productId));

    public static void TrackFreeBonusGranted(string productId) =>
        Track(nameof(TrackFreeBonusGranted), "Track free bonus granted. productId=" + productId, p => p.TrackFreeBonusGranted(productId));

    /// <summary>An ordinary product was used; the synthetic product is ignored, even before the SDK starts.</summary>
    public static void TrackOrdinaryProductUsed(string productId)
    {
        if (IsFakeProductId(productId))
            return;
        Track(nameof(TrackOrdinaryProductUsed), "Track ordinary product used. productId=" + productId, p => p.TrackOrdinaryProductUsed(productId));
    }

    private static void Track(string caller, string line, Action<global::Marketing.Client.Platform.OrbenixPlatformAPI> call)
    {
        ThrowIfOrbenixIsNotReady(caller);
        Logger.Log(line);
        call(Context.Platform!);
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
