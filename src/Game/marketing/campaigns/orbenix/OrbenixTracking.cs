/*
 * Forwards analytics reports to the platform API, writing a log line for each one it passes on.
 * Most methods only build that line and a lambda, then hand both to Track, which gets the platform
 * from the context, logs and runs the lambda. The two ads click methods skip that check and do
 * without a platform, and TrackProductsImpression makes the same steps by hand because it filters
 * its list in between. Product clicks, product impressions and ordinary product use test for the
 * synthetic id; the other reports pass on the id they are given.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// What the marketing facade reports to the SDK's analytics: launches, consent, purchases and subscriptions, clicks,
/// impressions, custom events and transactions. Each report is logged and needs the SDK started, but for the ads'
/// clicks (forwarded only while it runs); the synthetic product of promotions is never reported as a product.
/// </summary>
internal sealed class OrbenixTracking(OrbenixContext context)
{
    /// <summary>
    /// Shared with the rest of the facade's parts; it supplies the logger, the current platform and
    /// the Ready check.
    /// </summary>
    private readonly OrbenixContext _context = context;

    /// <summary>
    /// The method's own name goes to Ready as the caller, and p in the lambda is the platform that
    /// Ready returned.
    /// </summary>
    public void TrackAppLaunch() => Track(nameof(TrackAppLaunch), "Track app launch", p => p.TrackAppLaunch());

    /// <summary>
    /// The log line leaves out the consent value; only the platform receives it.
    /// </summary>
    public void TrackGdprAccessState(bool accessState) =>
        Track(nameof(TrackGdprAccessState), "Track Gdpr Access State", p => p.TrackGdprAccessState(accessState));

    /// <summary>
    /// The log line names the product, price and transaction ids but leaves out purchaseToken and
    /// receipt, which go to the platform only. Keep them out of the line when adding parameters;
    /// the three purchase methods below follow the same rule.
    /// </summary>
    public void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? period,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackSubscriptionActivation),
            $"Track subscription activation. isTrial={isTrial}; productId={productId}; price={price}; currency={currency}; period={period}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackSubscriptionActivation(isTrial, productId, price, currency, period, transactionId, purchaseToken, originalTransactionId, receipt));

    /// <summary>
    /// Takes no period, unlike TrackSubscriptionActivation, so neither the log line nor the
    /// platform call has one.
    /// </summary>
    public void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency,
        string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackExternalSubscriptionActivation),
            $"Track external subscription activation. isTrial={isTrial}; productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackExternalSubscriptionActivation(isTrial, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    /// <summary>
    /// Null price, currency or ids show as empty text in the log line but reach the platform as
    /// null.
    /// </summary>
    public void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackInAppFor),
            $"Track inapp. productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    public void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        Track(nameof(TrackExternalInAppFor),
            $"Track external inapp. productId={productId}; price={price}; currency={currency}; transactionId={transactionId}; originalTransactionId={originalTransactionId}",
            p => p.TrackExternalInAppFor(productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt));

    public void TrackRestoredInAppFor(string productId) =>
        Track(nameof(TrackRestoredInAppFor), "Track restored inapp. productId=" + productId, p => p.TrackRestoredInAppFor(productId));

    public void TrackRestoredSubscription(string productId) =>
        Track(nameof(TrackRestoredSubscription), "Track restored subscription. productId=" + productId, p => p.TrackRestoredSubscription(productId));

    /// <summary>
    /// TrackProductClickFor also ends here for the synthetic product, so a "Track click" line can
    /// come from either method.
    /// </summary>
    public void TrackClickFor(CampaignType campaignType) =>
        Track(nameof(TrackClickFor), string.Format("Track click. {0}={1}", "campaignType", campaignType), p => p.TrackClickFor(campaignType));

    /// <summary>A click on a product; for the synthetic product of promotions a plain click of the campaign type.</summary>
    public void TrackProductClickFor(CampaignType campaignType, string productId)
    {
        // The id is dropped on this path: the platform gets only the campaign type, and Ready is
        // given TrackClickFor as the caller's name. The return keeps the same click from being
        // counted a second time as a product click.
        if (OrbenixManager.IsFakeProductId(productId))
        {
            TrackClickFor(campaignType);
            return;
        }
        Track(nameof(TrackProductClickFor), string.Format("Track product click. {0}={1}; {2}={3}", "campaignType", campaignType, "productId", productId),
            p => p.TrackProductClickFor(campaignType, productId));
    }

    /// <summary>A click on an ad; forwarded only while the SDK runs.</summary>
    public void TrackAdsClickFor(CampaignType campaignType)
    {
        // Logged whether or not there is a platform, so this line alone does not show that the
        // click was forwarded.
        _context.Logger.Log(string.Format("Track ads click. {0}={1}", "campaignType", campaignType));
        // With a null Platform the call is skipped and the click is lost; nothing here queues it
        // for later.
        _context.Platform?.TrackAdsClickFor(campaignType);
    }

    /// <summary>A click on an ad's product; forwarded only while the SDK runs.</summary>
    public void TrackAdsProductClickFor(CampaignType campaignType, string productId)
    {
        _context.Logger.Log(string.Format("Track ads product click. {0}={1}; {2}={3}", "campaignType", campaignType, "productId", productId));
        _context.Platform?.TrackAdsProductClickFor(campaignType, productId);
    }

    public void TrackImpression(CampaignType campaignType) =>
        Track(nameof(TrackImpression), string.Format("Track impression. {0}={1}", "campaignType", campaignType), p => p.TrackImpression(campaignType));

    public void TrackParentCampaignImpression(CampaignType campaignType) =>
        Track(nameof(TrackParentCampaignImpression), string.Format("Track parent campaign impression. {0}={1}", "campaignType", campaignType),
            p => p.TrackParentCampaignImpression(campaignType));

    /// <summary>Products shown; the synthetic product's id is removed from the caller's list first, and an empty list tracks nothing.</summary>
    public void TrackProductsImpression(CampaignType campaignType, List<string> productIds)
    {
        // Runs before the list is touched, so even a list that ends up empty needs the SDK
        // started. The returned platform is not kept; the call at the end reads it from the
        // context again.
        _context.Ready(nameof(TrackProductsImpression));
        // Works in place, so the caller sees the shortened list afterwards. For example, a list of
        // the synthetic id and "a" becomes just "a" and is reported, while one holding only the
        // synthetic id becomes empty and ends at the check below without a log line.
        productIds.RemoveAll(OrbenixManager.IsFakeProductId);
        if (productIds.Count == 0)
            return;
        _context.Logger.Log(string.Format("Track products impression. {0}={1}; {2}={3}", "campaignType", campaignType, "productIds", JsonFacade.SerializeObject(productIds)));
        // The "!" only quiets the compiler's null warning; the call relies on the Ready check at
        // the top of the method.
        _context.Platform!.TrackProductsImpression(campaignType, productIds);
    }

    /// <summary>
    /// The reason is a format argument, not part of the format string, so braces inside it are
    /// printed as they are.
    /// </summary>
    public void TrackImpressionFailFor(CampaignType campaignType, string reason) =>
        Track(nameof(TrackImpressionFailFor), string.Format("Track fail. {0}={1}; {2}={3}", "campaignType", campaignType, "reason", reason),
            p => p.TrackImpressionFailFor(campaignType, reason));

    /// <summary>
    /// The impression is turned into JSON for the log only; the platform receives the object
    /// itself.
    /// </summary>
    public void TrackAdsImpression(CampaignType campaignType, IAdsImpression impression) =>
        Track(nameof(TrackAdsImpression), string.Format("Track ads impression. {0}={1}; {2}={3}", "campaignType", campaignType, "impression", JsonFacade.SerializeObject(impression)),
            p => p.TrackAdsImpression(campaignType, impression));

    /// <summary>Forwards an event to the SDK's analytics.</summary>
    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams) =>
        Track(nameof(TrackCustomEvent), "Track custom event. eventName=" + eventName + "; customParams=" + JsonFacade.SerializeObject(customParams),
            p => p.TrackCustomEvent(eventName, customParams));

    /// <summary>
    /// A null source adds nothing after "source=" in the log line, while the platform still
    /// receives null.
    /// </summary>
    public void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo> bonuses, ProductInfo? product) =>
        Track(nameof(TrackIncomeTransaction),
            "Track income transaction. source=" + source + "; bonuses=" + JsonFacade.SerializeObject(bonuses) + "; product=" + JsonFacade.SerializeObject(product),
            p => p.TrackIncomeTransaction(source, bonuses, product));

    public void TrackExpenseTransaction(IReadOnlyList<BonusInfo> bonuses) =>
        Track(nameof(TrackExpenseTransaction), "Track expense transaction. bonuses=" + JsonFacade.SerializeObject(bonuses), p => p.TrackExpenseTransaction(bonuses));

    public void TrackCorrectionTransaction(IReadOnlyList<BonusInfo> bonuses) =>
        Track(nameof(TrackCorrectionTransaction), "Track correction transaction. bonuses=" + JsonFacade.SerializeObject(bonuses), p => p.TrackCorrectionTransaction(bonuses));

    public void TrackRewardGranted(string productId) =>
        Track(nameof(TrackRewardGranted), "Track reward granted. productId=" + productId, p => p.TrackRewardGranted(productId));

    public void TrackFreeBonusGranted(string productId) =>
        Track(nameof(TrackFreeBonusGranted), "Track free bonus granted. productId=" + productId, p => p.TrackFreeBonusGranted(productId));

    /// <summary>An ordinary product was used; the synthetic product is ignored, even before the SDK starts.</summary>
    public void TrackOrdinaryProductUsed(string productId)
    {
        // Tested before Track, so for the synthetic product neither Ready nor the logger is
        // reached.
        if (OrbenixManager.IsFakeProductId(productId))
            return;
        Track(nameof(TrackOrdinaryProductUsed), "Track ordinary product used. productId=" + productId, p => p.TrackOrdinaryProductUsed(productId));
    }

    /// <summary>
    /// The line arrives finished, so its values have been formatted or serialised before Ready
    /// runs, and an exception from that work stops the report before the SDK is even checked.
    /// </summary>
    private void Track(string caller, string line, Action<global::Marketing.Client.Platform.OrbenixPlatformAPI> call)
    {
        // Comes before the log so that, if Ready throws, no line is left for a report that was not
        // forwarded.
        var platform = _context.Ready(caller);
        _context.Logger.Log(line);
        call(platform);
    }
}
