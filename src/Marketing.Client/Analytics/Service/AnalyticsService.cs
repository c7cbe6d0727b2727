/*
 * Routes tracking calls to the analytics tracker after asking the campaigns tracker which campaign
 * they belong to. Campaign calls look up by campaign name, while purchases and income transactions
 * look up by product id, so a campaign has to be recorded there before its events can be tracked.
 * A failed lookup ends most calls with a logged error; external in-app purchases and transactions
 * go out without a match. Ads impressions take one more step, where the campaign's type picks the
 * impression and the runtime type of the ads data picks the record. The service keeps no campaign
 * state of its own.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Records;
using Marketing.Client.Threading;
using Marketing.Client.Tracking;
using Marketing.Client.Types;

namespace Marketing.Client.Analytics.Service;

/// <summary>
/// The SDK's analytics front: turns the client's tracking calls into analytics records. It finds the request the
/// campaigns tracker recorded for the campaign, builds the impression describing it, and hands both to the
/// analytics tracker; whatever cannot be tracked is logged and sends nothing. Main thread only.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Analytics);

    private readonly AnalyticsTracker _analyticsTracker;
    private readonly CampaignsTracker _campaignsTracker;
    private readonly CompositeDisposable _subscriptions = new();

    public AnalyticsService(AnalyticsTracker analyticsTracker, CampaignsTracker campaignsTracker)
    {
        ArgumentNullException.ThrowIfNull(analyticsTracker);
        ArgumentNullException.ThrowIfNull(campaignsTracker);
        _analyticsTracker = analyticsTracker;
        _campaignsTracker = campaignsTracker;
    }

    // ---- Level state and settings ----

    public void SetGameLevel(int level) => _analyticsTracker.LevelState.Level = level;

    /// <summary>
    /// Writes straight into the tracker's LevelState and sends nothing. The value is not compared
    /// with Level here, so a maximum below the current level is accepted.
    /// </summary>
    public void SetGameMaxLevel(int maxLevel) => _analyticsTracker.LevelState.MaxLevel = maxLevel;

    public void SetGameMode(string? mode) => _analyticsTracker.LevelState.Mode = mode;

    /// <summary>Every kind of record uploads once it has <paramref name="eventsGroupSize"/> queued, and retries every interval.</summary>
    public void SetupAnalyticsConfig(int eventsGroupSize, int syncIntervalInSeconds)
    {
        // Both numbers are passed on as given; this method makes no range check of its own.
        var config = new AnalyticsConfiguration(eventsGroupSize, syncIntervalInSeconds);
        Logger.Log(string.Format("Setup analytics config: ${0}", config));
        _analyticsTracker.SetupAnalyticsConfig(config);
    }

    public void ResetAnalyticsConfig()
    {
        Logger.Log("Reset analytics config");
        _analyticsTracker.ResetAnalyticsConfig();
    }

    // ---- Campaign records ----

    /// <summary>An impression of the campaign and, when asked and the campaign has them, of its nested campaigns.</summary>
    public void TrackCampaignImpression(string? campaignName, bool includeNested)
    {
        var request = _campaignsTracker.GetCampaignRequest(campaignName);
        var impression = _campaignsTracker.CreateCampaignImpression(campaignName, null, null);
        // Both lookups must succeed: the impression is what gets sent, and the request is what the
        // nested step below reads.
        if (request is null || impression is null)
        {
            Logger.LogError("Can't track campaign impression event. Campaign record was not found: " + campaignName);
            return;
        }

        // The campaign's own impression goes out first and does not depend on the nested ones, so
        // a campaign without nested campaigns still gets its record.
        _analyticsTracker.TrackCommonEvent(EventType.Impression, impression);
        if (includeNested && request.Campaign is { } campaign && campaign.IsSupportNested() && request.NestedCampaigns is { } nested)
        {
            // A null entry in the nested list yields a null id instead of throwing: entries with
            // products "a", null and "b" give the list "a", null, "b".
            TrackNestedCampaignImpressions(campaignName, nested.Select(n => n?.ProductId).ToList());
        }
    }

    /// <summary>One collection of impressions, one per nested campaign of the request whose product is listed; nothing when none.</summary>
    public void TrackNestedCampaignImpressions(string? campaignName, IReadOnlyCollection<string?> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var impressions = _campaignsTracker.GetNestedCampaignImpressions(campaignName, productIds);
        // An empty result is a normal outcome here, so it is skipped without the error that the
        // single-campaign methods log.
        if (impressions.Count > 0)
        {
            _analyticsTracker.TrackCommonEvents(EventType.Impression, impressions);
        }
    }

    public void TrackImpressionFailEvent(string? campaignName, string? reason)
    {
        // The impression alone is enough, because a failure is recorded for the named campaign and
        // never redirected to a nested one.
        if (_campaignsTracker.CreateCampaignImpression(campaignName, null, null) is not { } impression)
        {
            Logger.LogError("Can't track impression fail event. Campaign record was not found: " + campaignName);
            return;
        }

        _analyticsTracker.TrackImpressionFailEvent(impression, reason);
    }

    /// <summary>A click (<see cref="EventType.Click"/> or <see cref="EventType.AdsClick"/>); a nested product's click is recorded under its nested campaign.</summary>
    public void TrackClickEvent(EventType type, string? campaignName, string? productId = null)
    {
        var request = _campaignsTracker.GetCampaignRequest(campaignName);
        var impression = _campaignsTracker.CreateCampaignImpression(campaignName, null, null);
        if (request is null || impression is null)
        {
            Logger.LogError(string.Format("Can't track click event: {0}. Campaign record was not found: {1}", type, campaignName));
            return;
        }

        // Without a product id, or with one that matches no nested campaign, the click is still
        // sent, under the outer campaign.
        if (productId is not null && request.TryGetNestedByProduct(productId, out var nested) && nested is not null)
        {
            // Only the name, product id and creative id are replaced; the other impression fields
            // keep the outer campaign's values. This has to happen before the tracker call below,
            // which receives the same object.
            impression.CampaignName = nested.Name;
            impression.ProductId = nested.ProductId;
            impression.ProductIdCreative = nested.ProductIdCreative;
        }

        _analyticsTracker.TrackCommonEvent(type, impression);
    }

    /// <summary>An ads impression; for campaigns whose nested products show ads it is recorded under the nested campaign last clicked.</summary>
    public void TrackAdsImpression(string? campaignName, object? adsImpression)
    {
        var request = _campaignsTracker.GetCampaignRequest(campaignName);
        var impression = _campaignsTracker.CreateCampaignImpression(campaignName, null, null);
        if (request is null || impression is null)
        {
            Logger.LogError("Can't track ads impression event. Campaign record was not found: " + campaignName);
            return;
        }

        // On the nested path the impression built above is not sent; it only served as the check
        // that the campaign is known. A request with a null Campaign takes the other branch and
        // uses that impression.
        if (request.Campaign is { } campaign && campaign.Type.HasNestedAdsCampaigns())
        {
            TrackNestedAdsImpression(request, adsImpression);
        }
        else
        {
            TrackAdsImpressionEvent(impression, adsImpression);
        }
    }

    public void TrackNestedAdsImpression(CampaignRequest request, object? adsImpression)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The request supplies just the campaign name; the impression comes from a fresh lookup by
        // that name, so it can be missing even though the request exists.
        var campaignName = request.Campaign?.Name;
        if (_campaignsTracker.GetNestedAdsCampaignImpression(campaignName) is not { } impression)
        {
            Logger.LogError("Can't track nested ads impression event. Campaign record was not found: " + campaignName);
            return;
        }

        TrackAdsImpressionEvent(impression, adsImpression);
    }

    public void TrackAdsImpressionEvent(CampaignImpression impression, object? adsImpression)
    {
        ArgumentNullException.ThrowIfNull(impression);
        // The runtime type of the data selects the record. Null matches neither type and so
        // reaches the default branch, where it is logged and nothing is sent.
        switch (adsImpression)
        {
            case MediationAdsImpression mediation:
                _analyticsTracker.TrackMediationAdsImpression(impression, mediation);
                break;
            case AuctionAdsImpression auction:
                _analyticsTracker.TrackAuctionAdsImpression(impression, auction);
                break;
            default:
                Logger.LogError("Can't track ads impression event. Unknown impression data: " + AdsDataText(adsImpression));
                break;
        }
    }

    // ---- Purchases ----

    public void TrackSubscription(bool isTrial, string? productId, string? price, string? currency, string? transactionId, string? originalTransactionId) =>
        TrackPurchaseEvent(
            isTrial ? EventType.TrialActivation : EventType.PaidSubscriptionActivation,
            new ProductInfo(productId, price, currency),
            transactionId,
            originalTransactionId);

    /// <summary>A purchase of a product bought through a nested campaign of the campaign last clicked for it.</summary>
    public void TrackPurchaseEvent(EventType type, ProductInfo product, string? transactionId, string? originalTransactionId)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The product id is the only key, since a purchase call names no campaign. Without a match
        // the purchase is logged and no record is sent.
        if (_campaignsTracker.GetNestedCampaignImpression(product.ProductId) is not { } impression)
        {
            Logger.LogError(string.Format("Can't track purchase event: {0}. Campaign record was not found for product: {1}", type, product.ProductId));
            return;
        }

        _analyticsTracker.TrackPurchaseEvent(type, impression, product, transactionId, originalTransactionId);
    }

    /// <summary>An in-app purchase; one made outside any campaign is always sent, with an impression of its own.</summary>
    public void TrackInApp(bool isExternal, string? productId, string? price, string? currency, string? transactionId, string? originalTransactionId)
    {
        var product = new ProductInfo(productId, price, currency);
        if (!isExternal)
        {
            // This path can still end without a record, when no nested campaign is found for the
            // product.
            TrackPurchaseEvent(EventType.InApp, product, transactionId, originalTransactionId);
            return;
        }

        // No null check or lookup by campaign is needed, because the impression is built from the
        // product id alone.
        _analyticsTracker.TrackPurchaseEvent(EventType.InApp, _campaignsTracker.BuildExternalInAppImpression(productId), product, transactionId, originalTransactionId);
    }

    // ---- Transactions ----

    public void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo>? bonuses, ProductInfo? product = null)
    {
        // The pattern rejects a null list and an empty one alike, so the tracker gets at least one
        // bonus.
        if (bonuses is not { Count: > 0 })
        {
            Logger.LogError("Invalid income transaction. Bonus info can't be empty.");
            return;
        }

        // A missing campaign does not stop the transaction, unlike a purchase: with no product, a
        // null product id or no match, the impression is null and the record is sent without it.
        var impression = product?.ProductId is { } productId ? _campaignsTracker.GetNestedCampaignImpression(productId) : null;
        _analyticsTracker.TrackTransaction(Transaction.CreateIncome(source), bonuses, product, impression);
    }

    /// <summary>
    /// Expenses carry no product or impression, so no campaign lookup takes place.
    /// </summary>
    public void TrackExpenseTransaction(IReadOnlyList<BonusInfo>? bonuses)
    {
        if (bonuses is not { Count: > 0 })
        {
            Logger.LogError("Invalid expense transaction. Bonus info can't be empty.");
            return;
        }

        _analyticsTracker.TrackTransaction(Transaction.CreateExpense(), bonuses);
    }

    /// <summary>
    /// Follows the same path as an expense and differs in the kind of Transaction it creates.
    /// </summary>
    public void TrackCorrectionTransaction(IReadOnlyList<BonusInfo>? bonuses)
    {
        if (bonuses is not { Count: > 0 })
        {
            Logger.LogError("Invalid correction transaction. Bonus info can't be empty.");
            return;
        }

        _analyticsTracker.TrackTransaction(Transaction.CreateCorrection(), bonuses);
    }

    // ---- Other ----

    public void TrackCustomSessionEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        _analyticsTracker.TrackCustomSessionEvent(eventName, parameters);

    /// <summary>
    /// Neither tracker is disposed here; their lifetime stays with whoever passed them in.
    /// </summary>
    public void Dispose() => _subscriptions.Dispose();

    /// <summary>The ads data as JSON; data that cannot be written out is named by its class instead.</summary>
    private static string AdsDataText(object? adsImpression)
    {
        // The data can be an object of any class, and this text is built while reporting an error,
        // so a serialization failure must not replace the log entry. Exceptions outside the three
        // listed kinds still reach the caller.
        try
        {
            return JsonFacade.SerializeObject(adsImpression);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            // An object of a class named Foo gives "<Foo>", without its namespace.
            return "<" + adsImpression?.GetType().Name + ">";
        }
    }
}
