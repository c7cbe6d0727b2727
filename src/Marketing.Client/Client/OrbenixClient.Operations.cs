/*
 * Carries out the client's public operations by handing each to the subsystems built in the
 * constructor, and fixes the order in which they hear of it. Impressions and clicks are counted in
 * the campaigns tracker before analytics records them, while internal subscriptions and in-app
 * purchases go to analytics first. Purchases, rewards and bonuses then reach the offers manager,
 * because it works from what the tracker has already noted. Campaign updates are keyed by name and
 * tied to the last registered request, so CampaignFor has to come before SubscribeCampaignUpdates.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Records;
using Marketing.Client.Server;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using PublicContentItem = Marketing.Client.Platform.ContentItem;

namespace Marketing.Client.Client;

// Campaign lookup, update subscriptions, offers, content, settings and the tracking fan-out. Main thread only.
public sealed partial class OrbenixClient
{
    /// <summary>
    /// The campaign for the event. A silent lookup leaves no trace; otherwise the request is registered, a default
    /// campaign's type is remembered and the campaign's update subscriptions start anew.
    /// </summary>
    public ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object?>? customParams, bool silent)
    {
        if (silent)
        {
            return _campaignsProvider.GetCampaignSilently(eventName, customParams);
        }

        // The pattern fails both when there is no request and when the request holds no campaign;
        // both return null and leave remembered types and subscriptions as they were.
        if (_campaignsProvider.ProvideCampaign(eventName, customParams) is not { Campaign: { } campaign } request)
        {
            return null;
        }

        // The type is kept as its enum string in the general preferences. The list is emptied at
        // the first session of an app version, so a type counts as used only within that version.
        if (request.IsDefaultCampaign)
        {
            _generalPrefs.UsedDefaultCampaignTypes.Add(campaign.Type.ToEnumString());
        }

        // Subscriptions are stored by name, so a campaign without one has nothing to clear.
        // Clearing here keeps actions given for an earlier request of the same name from firing
        // for this one.
        if (campaign.Name is { } name)
        {
            _campaignUpdateHandler.ClearSubscriptions(name);
        }

        return campaign;
    }

    public bool IsCampaignAvailable(string? campaignName, string eventName, IDictionary<string, object?>? customParams) =>
        _campaignsProvider.IsCampaignAvailable(campaignName, eventName, customParams);

    public CampaignImpression? GetCampaignImpression(string? campaignName) => _campaignsTracker.CreateCampaignImpression(campaignName, null, null);

    public CampaignRequest? GetLastCampaignRequest(string? campaignName) => _campaignsTracker.GetCampaignRequest(campaignName);

    public CampaignRequest? GetLastCampaignRequest(CampaignType campaignType) => _campaignsTracker.GetCampaignRequest(campaignType);

    /// <summary>Whether the product was bought, subscribed or granted free.</summary>
    public bool HasProcessedPurchase(string productId) => _campaignsTracker.AllUsedProducts.Contains(productId);

    /// <summary>Keeps the action for the campaign when it is the very object of the last request of its name.</summary>
    public bool SubscribeCampaignUpdates(ICampaign campaign, Action action)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(action);
        // Identity decides, not the name. If a later request has put another object under the same
        // name, the older object gets false and its action is not kept. A campaign without a name
        // is refused as well.
        var request = _campaignsTracker.GetCampaignRequest(campaign.Name);
        if (campaign.Name is not { } name || !ReferenceEquals(request?.Campaign, campaign))
        {
            return false;
        }

        _campaignUpdateHandler.SubscribeCampaignUpdates(name, action);
        return true;
    }

    public void ClearSubscriptions(string campaignName) => _campaignUpdateHandler.ClearSubscriptions(campaignName);

    public IReadOnlyCollection<LtoInfo> GetActiveLtoOffers() => _ltoCampaignManager.GetActiveLtoOffers();

    public void CompleteOffer(string? campaignName) => _ltoCampaignManager.CompleteOffer(campaignName);

    public IReadOnlyList<PublicContentItem> GetContentList(string group, string key, IReadOnlyCollection<string>? tags) =>
        _contentProvider.GetContentList(group, key, tags);

    public PublicContentItem? GetEarliestContent(string group, string key) => _contentProvider.GetEarliestContent(group, key);

    public PublicContentItem? GetLatestContent(string group, string key) => _contentProvider.GetLatestContent(group, key);

    public void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval) => _analyticsService.SetupAnalyticsConfig(eventsGroupSize, syncTimeInterval);

    public void ResetAnalyticsConfig() => _analyticsService.ResetAnalyticsConfig();

    /// <summary>Reaches the device only once the client is set up; earlier calls are dropped.</summary>
    public void TweakUserLocale(string languageTag)
    {
        if (_isSetup)
        {
            _platform.TweakUserLocale(languageTag);
        }
    }

    /// <summary>Stores the app-tracking authorization; a change cancels the server interactions and syncs.</summary>
    public void SetAttStatus(bool authorized) => _generalPrefs.AttAuthorizationStatus.Value = authorized;

    public void SetGameLevel(int level) => _analyticsService.SetGameLevel(level);

    public void SetGameMaxLevel(int maxLevel) => _analyticsService.SetGameMaxLevel(maxLevel);

    public void SetGameMode(string? mode) => _analyticsService.SetGameMode(mode);

    /// <summary>
    /// Goes to the analytics tracker as an event; the client keeps no copy of the address.
    /// </summary>
    public void SetUserEmail(string? email) => _analyticsTracker.TrackMailingStatusMappingEvent(email);

    /// <summary>Stores a changed attribution and syncs, so that the next context request carries it.</summary>
    public void SetMediaSource(string? networkName, string? campaignName, string? adGroup)
    {
        // Written before the comparison, so a call that repeats the known attribution is logged
        // too.
        _host.LogEngine("SetMediaSource with networkName=" + networkName + ", campaignName=" + campaignName + ", adGroup=" + adGroup);
        var source = new MediaSource(networkName, campaignName, adGroup);
        // An unchanged attribution causes neither a write nor a sync, so an app may report the
        // same values at every start without extra requests.
        if (source.Equals(_generalPrefs.MediaSource))
        {
            return;
        }

        // Stored before syncing, because the request is to carry the new value. Before Setup the
        // sync is refused but the value stays, and the first sync that Setup starts comes after
        // it.
        _generalPrefs.MediaSource = source;
        Sync();
    }

    public void SetupConversionTracker(string revenuePerCountryPath, string revenueLevelsPath, string defaultCurrencyRatesPath, string subscriptionMultipliersPath)
    {
        Logger.Log("Setup conversion tracker.\nrevenuePerCountryPath: " + revenuePerCountryPath + "\nrevenueLevelsPath: " + revenueLevelsPath
            + "\ndefaultCurrencyRatesPath: " + defaultCurrencyRatesPath + "\nsubscriptionMultipliersPath: " + subscriptionMultipliersPath);
        // Only the paths are passed on; the client itself opens none of these files.
        _platform.SetupConversionTracker(revenuePerCountryPath, revenueLevelsPath, defaultCurrencyRatesPath, subscriptionMultipliersPath);
    }

    public void TrackCustomEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        _analyticsService.TrackCustomSessionEvent(eventName, parameters);

    /// <summary>
    /// A null name becomes an empty one for the tracker, while analytics receives it as given. The
    /// nested campaigns are included in the analytics record.
    /// </summary>
    public void TrackImpression(string? campaignName)
    {
        _campaignsTracker.TrackImpression(campaignName ?? string.Empty);
        _analyticsService.TrackCampaignImpression(campaignName, includeNested: true);
    }

    /// <summary>
    /// Counts exactly as TrackImpression does; only the analytics record differs, as it leaves the
    /// nested campaigns out. Their showing can be reported through TrackProductsImpression.
    /// </summary>
    public void TrackParentCampaignImpression(string? campaignName)
    {
        _campaignsTracker.TrackImpression(campaignName ?? string.Empty);
        _analyticsService.TrackCampaignImpression(campaignName, includeNested: false);
    }

    /// <summary>Records the nested campaigns of the products as shown; nothing is counted.</summary>
    public void TrackProductsImpression(string? campaignName, IReadOnlyCollection<string?> productIds) =>
        _analyticsService.TrackNestedCampaignImpressions(campaignName, productIds);

    public void TrackImpressionFailFor(string? campaignName, string? reason) => _analyticsService.TrackImpressionFailEvent(campaignName, reason);

    public void TrackAdsImpression(string? campaignName, IAdsImpression? impression)
    {
        _campaignsTracker.TrackAdsImpression(campaignName ?? string.Empty);
        _analyticsService.TrackAdsImpression(campaignName, impression);
    }

    /// <summary>
    /// The null product id marks a click on the campaign as a whole; TrackProductClickFor names the
    /// product instead.
    /// </summary>
    public void TrackClickFor(string? campaignName)
    {
        _campaignsTracker.TrackClick(campaignName ?? string.Empty, null);
        _analyticsService.TrackClickEvent(EventType.Click, campaignName);
    }

    public void TrackProductClickFor(string? campaignName, string? productId)
    {
        _campaignsTracker.TrackClick(campaignName ?? string.Empty, productId);
        _analyticsService.TrackClickEvent(EventType.Click, campaignName, productId);
    }

    /// <summary>
    /// The tracker is told the same as for an ordinary click; only the analytics event type,
    /// AdsClick, sets the two apart.
    /// </summary>
    public void TrackAdsClickFor(string? campaignName)
    {
        _campaignsTracker.TrackClick(campaignName ?? string.Empty, null);
        _analyticsService.TrackClickEvent(EventType.AdsClick, campaignName);
    }

    /// <summary>Only the analytics record: no click is counted and the campaign is not remembered for the product.</summary>
    public void TrackAdsProductClickFor(string? campaignName, string? productId) =>
        _analyticsService.TrackClickEvent(EventType.AdsClick, campaignName, productId);

    public void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt)
    {
        // The token and the receipt are accepted for the caller's sake but take no part in
        // tracking; the discards make that explicit.
        _ = purchaseToken;
        _ = receipt;
        // The analytics service is built over the campaigns tracker, so calling it first lets it
        // work from the tracker's state before this purchase is added.
        _analyticsService.TrackSubscription(isTrial, productId, price, currency, transactionId, originalTransactionId);
        // The offers manager and the update handler are also built over the tracker, so the
        // purchase has to be recorded there before either of them is told.
        _campaignsTracker.TrackSubscriptionPurchase(productId, InAppSourceKind.Internal);
        _featuresProvider.OnProductPurchase();
        _ltoCampaignManager.OnProductPurchase(productId);
        _campaignUpdateHandler.OnProductUsed(productId);
    }

    public void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? transactionId,
        string? purchaseToken, string? originalTransactionId, string? receipt)
    {
        _ = purchaseToken;
        _ = receipt;
        // The source kind External marks a purchase made outside the SDK's offers. It is recorded
        // first here, unlike in TrackSubscriptionActivation, since the impression for the
        // analytics event is built by the tracker further down.
        _campaignsTracker.TrackSubscriptionPurchase(productId, InAppSourceKind.External);
        _ltoCampaignManager.OnProductPurchase(productId);
        _featuresProvider.OnProductPurchase();
        // No campaign led to this purchase, so the tracker builds an impression for it from the
        // product id. The trial flag only chooses the event type: true sends TrialActivation,
        // false PaidSubscriptionActivation.
        _analyticsTracker.TrackPurchaseEvent(isTrial ? EventType.TrialActivation : EventType.PaidSubscriptionActivation,
            _campaignsTracker.BuildExternalSubscriptionImpression(productId), new ProductInfo(productId, price, currency), transactionId, originalTransactionId);
    }

    /// <summary>
    /// Shares TrackInApp with the external variant; the flag alone decides the source kind and what
    /// analytics is told.
    /// </summary>
    public void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        TrackInApp(isExternal: false, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    public void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt) =>
        TrackInApp(isExternal: true, productId, price, currency, transactionId, purchaseToken, originalTransactionId, receipt);

    /// <summary>A restored purchase counts as an outside one and sends no analytics record.</summary>
    public void TrackRestoredInAppFor(string productId)
    {
        _campaignsTracker.TrackInAppPurchase(productId, InAppSourceKind.External);
        ProductPurchased(productId);
    }

    /// <summary>
    /// Handled like a restored in-app purchase: recorded as external and without an analytics
    /// record, so that restoring does not report the same sale again.
    /// </summary>
    public void TrackRestoredSubscription(string productId)
    {
        _campaignsTracker.TrackSubscriptionPurchase(productId, InAppSourceKind.External);
        ProductPurchased(productId);
    }

    /// <summary>
    /// A reward is a use of the product but not a purchase, so the features provider is not told.
    /// The tracker comes first, so that offers and subscribers are checked against the new count.
    /// </summary>
    public void TrackRewardGranted(string productId)
    {
        _campaignsTracker.TrackRewardGranted(productId);
        _ltoCampaignManager.OnRewardGranted(productId);
        _campaignUpdateHandler.OnProductUsed(productId);
    }

    /// <summary>
    /// Follows the same steps as a granted reward, with the bonus counted and announced as its own
    /// kind.
    /// </summary>
    public void TrackFreeBonusGranted(string productId)
    {
        _campaignsTracker.TrackBonusGranted(productId);
        _ltoCampaignManager.OnBonusGranted(productId);
        _campaignUpdateHandler.OnProductUsed(productId);
    }

    /// <summary>
    /// Concerns products that are neither bought nor granted, so only the count and the campaign's
    /// subscribers are affected.
    /// </summary>
    public void TrackOrdinaryProductUsed(string productId)
    {
        _campaignsTracker.TrackOrdinaryProductUsed(productId);
        _campaignUpdateHandler.OnProductUsed(productId);
    }

    public void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo>? bonuses, ProductInfo? product) =>
        _analyticsService.TrackIncomeTransaction(source, bonuses, product);

    public void TrackExpenseTransaction(IReadOnlyList<BonusInfo>? bonuses) => _analyticsService.TrackExpenseTransaction(bonuses);

    public void TrackCorrectionTransaction(IReadOnlyList<BonusInfo>? bonuses) => _analyticsService.TrackCorrectionTransaction(bonuses);

    private void TrackInApp(bool isExternal, string productId, string? price, string? currency, string? transactionId, string? purchaseToken,
        string? originalTransactionId, string? receipt)
    {
        _ = purchaseToken;
        _ = receipt;
        // Analytics is called before the purchase is recorded, in the same order as for an
        // internal subscription; keep it ahead of the tracker call.
        _analyticsService.TrackInApp(isExternal, productId, price, currency, transactionId, originalTransactionId);
        _campaignsTracker.TrackInAppPurchase(productId, isExternal ? InAppSourceKind.External : InAppSourceKind.Internal);
        ProductPurchased(productId);
    }

    /// <summary>
    /// The common end of in-app purchases and restores. Call it only after the tracker has recorded
    /// the product, because the subsystems told here work from the tracker's records. The update
    /// handler comes last, so whatever it sets off finds features and offers already informed.
    /// </summary>
    private void ProductPurchased(string productId)
    {
        _featuresProvider.OnProductPurchase();
        _ltoCampaignManager.OnProductPurchase(productId);
        _campaignUpdateHandler.OnProductUsed(productId);
    }
}
