using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Types;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The campaign lookups.</summary>
    private static CampaignRequests Requests => s_requests.Value;

    /// <summary>The analytics reports.</summary>
    private static OrbenixTracking Tracking => s_tracking.Value;

    /// <summary>The campaign for a spot, with request flags; <c>ReplaceCampaignTypeWithString</c> rewrites the caller's map.</summary>
    public static ICampaign? CampaignFor(string eventName, CampaignRequestFlags flags, Dictionary<string, object?>? customParams = null) =>
        Requests.CampaignFor(eventName, flags, customParams);

    /// <summary>The campaign for a spot; a silent lookup is not tracked.</summary>
    public static ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams = null, bool silent = false) =>
        Requests.CampaignFor(eventName, customParams, silent);

    public static bool IsCampaignAvailable(string campaignName, string eventName, IDictionary<string, object>? customParams) =>
        Requests.IsCampaignAvailable(campaignName, eventName, customParams);

    public static CampaignImpression? LastImpressionFor(CampaignType campaignType, string? campaignName, string? eventName) =>
        Requests.LastImpressionFor(campaignType, campaignName, eventName);

    public static bool HasProcessedPurchase(string productId) => Requests.HasProcessedPurchase(productId);

    /// <summary>Calls the action when the campaign's nested campaigns change; nothing before the SDK starts.</summary>
    public static void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> updateAction) =>
        Requests.SubscribeCampaignUpdates(campaignName, updateAction);

    public static void UnsubscribeCampaignUpdates(string campaignName) => Requests.UnsubscribeCampaignUpdates(campaignName);

    /// <summary>Whether a default of the campaign's picture or bundle ships with the app.</summary>
    public static bool HasDefaultCreative(ICampaignWithCreative campaign) => Requests.HasDefaultCreative(campaign);

    /// <summary>Whether the campaign's picture or bundle is in the download caches.</summary>
    public static bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign) => Requests.IsRemoteCreativeDownloaded(campaign);

    [Obsolete("Use IsRemoteCreativeDownloaded instead", true)]
    public static bool IsCreativeCached(ICampaignWithCreative campaign) => throw new NotSupportedException("Use IsRemoteCreativeDownloaded instead");

    public static void TrackAppLaunch() => Tracking.TrackAppLaunch();

    public static void TrackGdprAccessState(bool accessState) => Tracking.TrackGdprAccessState(accessState);

    public static void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? period,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Tracking.TrackSubscriptionActivation(isTrial, productId, price, currency, period, transactionId, purchaseToken, originalTransactionId, receipt);

    public static void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Tracking.TrackExternalSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    public static void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Tracking.TrackInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    public static void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Tracking.TrackExternalInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    public static void TrackRestoredInAppFor(string productId) => Tracking.TrackRestoredInAppFor(productId);

    public static void TrackRestoredSubscription(string productId) => Tracking.TrackRestoredSubscription(productId);

    public static void TrackClickFor(CampaignType campaignType) => Tracking.TrackClickFor(campaignType);

    /// <summary>A click on a product; for the synthetic product of promotions a plain click of the campaign type.</summary>
    public static void TrackProductClickFor(CampaignType campaignType, string productId) => Tracking.TrackProductClickFor(campaignType, productId);

    /// <summary>A click on an ad; forwarded only while the SDK runs.</summary>
    public static void TrackAdsClickFor(CampaignType campaignType) => Tracking.TrackAdsClickFor(campaignType);

    /// <summary>A click on an ad's product; forwarded only while the SDK runs.</summary>
    public static void TrackAdsProductClickFor(CampaignType campaignType, string productId) =>
        Tracking.TrackAdsProductClickFor(campaignType, productId);

    public static void TrackImpression(CampaignType campaignType) => Tracking.TrackImpression(campaignType);

    public static void TrackParentCampaignImpression(CampaignType campaignType) => Tracking.TrackParentCampaignImpression(campaignType);

    /// <summary>Products shown; the synthetic product's id is removed from the caller's list first, and an empty list tracks nothing.</summary>
    public static void TrackProductsImpression(CampaignType campaignType, List<string> productIds) =>
        Tracking.TrackProductsImpression(campaignType, productIds);

    public static void TrackImpressionFailFor(CampaignType campaignType, string reason) => Tracking.TrackImpressionFailFor(campaignType, reason);

    public static void TrackAdsImpression(CampaignType campaignType, IAdsImpression impression) =>
        Tracking.TrackAdsImpression(campaignType, impression);

    /// <summary>Forwards an event to the SDK's analytics.</summary>
    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams) =>
        Tracking.TrackCustomEvent(eventName, customParams);

    public static void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo> bonuses, ProductInfo? product) =>
        Tracking.TrackIncomeTransaction(source, bonuses, product);

    public static void TrackExpenseTransaction(IReadOnlyList<BonusInfo> bonuses) => Tracking.TrackExpenseTransaction(bonuses);

    public static void TrackCorrectionTransaction(IReadOnlyList<BonusInfo> bonuses) => Tracking.TrackCorrectionTransaction(bonuses);

    public static void TrackRewardGranted(string productId) => Tracking.TrackRewardGranted(productId);

    public static void TrackFreeBonusGranted(string productId) => Tracking.TrackFreeBonusGranted(productId);

    /// <summary>An ordinary product was used; the synthetic product is ignored, even before the SDK starts.</summary>
    public static void TrackOrdinaryProductUsed(string productId) => Tracking.TrackOrdinaryProductUsed(productId);
}
