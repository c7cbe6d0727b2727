/*
 * Records purchases, grants and free-product use, and builds the impression records that describe
 * them to analytics. The tracking methods store the receipt time first, which also restarts period
 * counts, then find the campaign through the product's last click. Campaign counts therefore need
 * an earlier RegisterCampaignRequest and TrackClick; without them an error is logged and the
 * stored prefs still change. The record builders read the same shared counters without changing
 * them, so a record holds the numbers as they stand at the call.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using Marketing.Client.Utils;

namespace Marketing.Client.Tracking;

/// <summary>Purchases, grants and used products, and the impression records that analytics attaches to its events.</summary>
public sealed partial class CampaignsTracker
{
    /// <summary>
    /// An external purchase has no campaign request to take names from, so these fixed texts fill
    /// CampaignName and EventName in the two BuildExternal methods.
    /// </summary>
    public const string ExternalInAppCampaignName = "externalInAppCampaign";
    public const string ExternalPurchaseEventName = "externalPurchaseEvent";
    public const string ExternalSubscriptionCampaignName = "externalSubscriptionCampaign";
    public const string ExternalSubscriptionEventName = "externalSubscriptionEvent";

    /// <summary>
    /// Distinct keeps a value once even where several enum names share a number, so
    /// TrackPurchaseTime resets a key once per group.
    /// </summary>
    private static readonly CampaignType[] AllCampaignTypes = EnumExtensions.GetValues<CampaignType>().Distinct().ToArray();

    /// <summary>Raised when a purchase adds a product id that its set did not hold yet.</summary>
    public event Action? OnPurchasedProductsChanged;

    /// <summary>Every in-app, subscription and free product ever bought or used.</summary>
    public IReadOnlyCollection<string> AllUsedProducts => _generalPrefs.AllUsedProducts;

    /// <summary>
    /// The status, receipt time and product set are updated for either source kind; the kind
    /// decides just whether a nested campaign is credited.
    /// </summary>
    public void TrackInAppPurchase(string productId, InAppSourceKind sourceKind)
    {
        ArgumentNullException.ThrowIfNull(productId);
        _generalPrefs.InAppStatus.Value = InAppStatus.Purchased;
        TrackPurchaseTime(productId);
        // Add is true for a new id alone, so buying the same product again refreshes its receipt
        // time without raising the event.
        if (_generalPrefs.PurchasedInAppProducts.Add(productId))
        {
            OnPurchasedProductsChanged?.Invoke();
        }

        if (sourceKind == InAppSourceKind.Internal)
        {
            TrackNestedCampaignUse(productId);
        }
    }

    /// <summary>
    /// Follows the in-app path with its own product set, but leaves InAppStatus as it is.
    /// </summary>
    public void TrackSubscriptionPurchase(string productId, InAppSourceKind sourceKind)
    {
        ArgumentNullException.ThrowIfNull(productId);
        TrackPurchaseTime(productId);
        if (_generalPrefs.PurchasedSubscriptionProducts.Add(productId))
        {
            OnPurchasedProductsChanged?.Invoke();
        }

        if (sourceKind == InAppSourceKind.Internal)
        {
            TrackNestedCampaignUse(productId);
        }
    }

    public void TrackOrdinaryProductUsed(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        TrackPurchaseTime(productId);
        TrackNestedCampaignUse(productId);
        // Free products go to a separate set, and adding one does not raise
        // OnPurchasedProductsChanged.
        _generalPrefs.UsedFreeProducts.Add(productId);
    }

    public void TrackRewardGranted(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        TrackPurchaseTime(productId);
        TrackNestedCampaignUse(productId);
        _generalPrefs.UsedFreeProducts.Add(productId);
        // The prefs are already written here, so a product with no clicked campaign loses its
        // reward counts but keeps its receipt time and used mark.
        if (GetCampaignRequestForProduct(productId) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't track reward. Campaign for product was not found: " + productId);
            return;
        }

        var rewards = _counters.Rewards;
        // Comparing with false matters because the answer can be missing: a type that is surely no
        // limited offer skips Activation, while true or no answer counts in every scope.
        RewardsCounterScope? exclude = campaign.Type.IsLimitedOffer() == false ? RewardsCounterScope.Activation : null;
        using (rewards.MultipleChangeScope())
        {
            // One reward adds to two keys: with campaign A requested by source S, both the total
            // for A and the count for A under S go up by one.
            rewards.IncrementAll(new CounterKey { CampaignName = campaign.Name }, exclude);
            rewards.IncrementAll(BySource(campaign, request), exclude);
        }
    }

    public void TrackBonusGranted(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        TrackPurchaseTime(productId);
        TrackNestedCampaignUse(productId);
        _generalPrefs.UsedFreeProducts.Add(productId);
        if (GetCampaignRequestForProduct(productId) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't track bonus. Campaign for product was not found: " + productId);
            return;
        }

        var bonuses = _counters.Bonuses;
        using (bonuses.MultipleChangeScope())
        {
            // Unlike rewards, bonuses are given no excluded scope, whatever the campaign type.
            bonuses.IncrementAll(new CounterKey { CampaignName = campaign.Name });
            bonuses.IncrementAll(BySource(campaign, request));
        }
    }

    // ---- Impression records ----

    public CampaignImpression? CreateCampaignImpression(string? campaignName, string? productId, string? productIdCreative) =>
        GetCampaignRequest(campaignName) is { } request ? BuildImpression(campaignName, request, productId, productIdCreative) : null;

    /// <summary>
    /// Resolves the product to its last clicked campaign, then looks for the nested campaign
    /// holding that product; null when either step finds nothing.
    /// </summary>
    public CampaignImpression? GetNestedCampaignImpression(string? productId)
    {
        if (GetCampaignRequestForProduct(productId) is not { Campaign: { } campaign } request
            || !request.TryGetNestedByProduct(productId, out var nested) || nested is null)
        {
            return null;
        }

        return BuildNestedImpression(campaign.Name, request, nested);
    }

    public CampaignImpression? GetNestedAdsCampaignImpression(string? campaignName)
    {
        if (GetCampaignRequest(campaignName) is not { Campaign: { } campaign } request)
        {
            return null;
        }

        // The nested campaign is the one last clicked inside this campaign, so before such a click
        // there is no record to return.
        var nestedName = GetNestedForCampaign(campaignName);
        var nestedType = campaign.Type.GetNestedCampaignType();
        if (nestedName is null || nestedType is null || !request.TryGetNestedByName(nestedName, out var nested) || nested is null)
        {
            return null;
        }

        var impressions = _counters.Impressions;
        var byName = new CounterKey { NestedName = nestedName };
        var byType = new CounterKey { NestedType = nestedType };
        // BuildImpression fills the four impression counts from campaign keys; the lines below
        // replace them with counts from the nested keys, where TrackNestedAdsImpression writes.
        // Event numbers, session number and parameters stay those of the parent request.
        var record = BuildImpression(nestedName, request, nested.ProductId, nested.ProductIdCreative);
        record.ImpressionNumber = impressions[ImpressionsCounterScope.Global, byName];
        record.SessionImpressionNumber = impressions[ImpressionsCounterScope.Session, byName];
        record.CampaignTypeImpressionNumber = impressions[ImpressionsCounterScope.Global, byType];
        record.CampaignTypeSessionImpressionNumber = impressions[ImpressionsCounterScope.Session, byType];
        return record;
    }

    /// <summary>
    /// Returns an empty list, not null, when the campaign is unknown, does not support nesting or
    /// has no nested list.
    /// </summary>
    public List<CampaignImpression> GetNestedCampaignImpressions(string? campaignName, IReadOnlyCollection<string?> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var result = new List<CampaignImpression>();
        if (GetCampaignRequest(campaignName) is not { Campaign: { } campaign } request || !campaign.IsSupportNested()
            || request.NestedCampaigns is not { } nestedCampaigns)
        {
            return result;
        }

        foreach (var nested in nestedCampaigns)
        {
            // Results follow the campaign's order, not the caller's: ids p3 and p1 against nested
            // products p1, p2, p3 give p1, then p3. Ids without a match are left out.
            if (nested is not null && productIds.Contains(nested.ProductId))
            {
                result.Add(BuildNestedImpression(campaignName, request, nested));
            }
        }

        return result;
    }

    /// <summary>
    /// Needs no registered campaign; the impression and event counts are not set here, just the
    /// session number.
    /// </summary>
    public CampaignImpression BuildExternalInAppImpression(string? productId) => new()
    {
        CampaignName = ExternalInAppCampaignName,
        EventName = ExternalPurchaseEventName,
        ProductId = productId,
        SessionNumber = _generalPrefs.GlobalSessionCounter.Value,
    };

    public CampaignImpression BuildExternalSubscriptionImpression(string? productId) => new()
    {
        CampaignName = ExternalSubscriptionCampaignName,
        EventName = ExternalSubscriptionEventName,
        ProductId = productId,
        SessionNumber = _generalPrefs.GlobalSessionCounter.Value,
    };

    /// <summary>A nested record counts as its parent campaign, then carries the nested campaign's name.</summary>
    private CampaignImpression BuildNestedImpression(string? parentName, CampaignRequest request, NestedCampaign nested)
    {
        // The parent's name must be used for the lookup and replaced afterwards. If parent A was
        // shown 5 times, the record for nested N carries the name N and impression number 5.
        var record = BuildImpression(parentName, request, nested.ProductId, nested.ProductIdCreative);
        record.CampaignName = nested.Name;
        return record;
    }

    private CampaignImpression BuildImpression(string? campaignName, CampaignRequest request, string? productId, string? productIdCreative)
    {
        var impressions = _counters.Impressions;
        var events = _counters.Events;
        var byName = new CounterKey { CampaignName = campaignName };
        // Without a campaign the key stays default, and the null checks below report 0 instead of
        // reading a count under that empty key.
        var byType = request.Campaign is { } campaign ? new CounterKey { CampaignType = campaign.Type } : default;
        var bySource = new CounterKey { Source = request.Source?.Name };
        // An impression tracked before this call is already included in the numbers, so the order
        // of tracking and building decides whether the first showing reads 1 or 0.
        return new CampaignImpression
        {
            CampaignName = campaignName,
            IsDefaultConfig = request.IsDefaultCampaign,
            ImpressionNumber = impressions[ImpressionsCounterScope.Global, byName],
            SessionImpressionNumber = impressions[ImpressionsCounterScope.Session, byName],
            CampaignTypeImpressionNumber = request.Campaign is null ? 0 : impressions[ImpressionsCounterScope.Global, byType],
            CampaignTypeSessionImpressionNumber = request.Campaign is null ? 0 : impressions[ImpressionsCounterScope.Session, byType],
            EventName = request.Source?.Name,
            EventNumber = events[EventsCounterScope.Global, bySource],
            SessionEventNumber = events[EventsCounterScope.Session, bySource],
            SessionNumber = _generalPrefs.GlobalSessionCounter.Value,
            ProductId = productId,
            ProductIdCreative = productIdCreative,
            Parameters = request.CustomParams,
        };
    }

    /// <summary>Stores the product's receipt time and restarts the period counts of every group the product switches on.</summary>
    private void TrackPurchaseTime(string productId)
    {
        // A later receipt of the same product overwrites the earlier time.
        _generalPrefs.ProductsReceiptTimestamps[productId] = UtcNow;
        // The list is built once because it is both counted and walked; with no groups the
        // counters are left untouched.
        var groups = _limitsHolder.FindTemporaryLimitsForProduct(productId).ToList();
        if (groups.Count == 0)
        {
            return;
        }

        var impressions = _counters.Impressions;
        using (impressions.MultipleChangeScope())
        {
            foreach (var group in groups)
            {
                foreach (var type in AllCampaignTypes)
                {
                    // Each group is paired with each campaign type, so 2 groups and 5 types make
                    // 10 resets. The Period scope alone is cleared; session, daily and other
                    // counts under the same keys survive.
                    impressions.Reset(ImpressionsCounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(type, group.GroupId));
                }
            }
        }
    }

    private void TrackNestedCampaignUse(string productId)
    {
        // Depends on the click that tied the product to a campaign; a product never clicked is
        // logged and not counted.
        if (GetCampaignRequestForProduct(productId) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't find campaign for product: " + productId);
            return;
        }

        // A product found in the campaign but in none of its nested campaigns is a normal case:
        // nothing is counted and nothing is logged.
        if (request.TryGetNestedByProduct(productId, out var nested) && nested?.Name is { } nestedName)
        {
            NestedCounterScope? exclude = campaign.Type.IsLimitedOffer() == false ? NestedCounterScope.Activation : null;
            _counters.Nested.IncrementAll(new CounterKey { NestedName = nestedName }, exclude);
        }
    }

    /// <summary>
    /// Rewards and bonuses share this key shape with the per-source impression and click counts, so
    /// the figures can be compared source by source.
    /// </summary>
    private static CounterKey BySource(ICampaign campaign, CampaignRequest request) =>
        new() { CampaignName = campaign.Name, Source = request.Source?.Name, SourceType = request.Source?.Type };
}
