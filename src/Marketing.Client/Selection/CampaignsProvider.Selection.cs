/*
 * Finds the campaign that answers an event, in up to two passes over campaign records: the current
 * list, then the default list. ProvideCampaign tracks the event, runs the passes with offer
 * launches allowed, falls back to an active offer on the spot and registers the resulting request.
 * GetCampaignSilently runs the passes without launches and takes the tracked event back.
 * FindSuitableCampaign holds the order of the checks, where an early return for a running offer or
 * a placement skips the limits that follow. The chosen record is then parsed together with its
 * active nested campaigns.
 */
using System.Collections.ObjectModel;
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Defaults;
using Marketing.Client.Json;
using Marketing.Client.Offers;
using Marketing.Client.Parsing;
using Marketing.Client.Records;
using Newtonsoft.Json;

namespace Marketing.Client.Selection;

/// <summary>
/// The walk of selection: the current records, then the default ones, each through the same checks in the same
/// order; the first record that passes answers. A running offer on the spot answers when neither context does.
/// </summary>
public sealed partial class CampaignsProvider
{
    /// <summary>
    /// Nested limits are enforced for the scopes listed here; a scope missing from the list would
    /// not be checked.
    /// </summary>
    private static readonly NestedCounterScope[] NestedScopes =
    {
        NestedCounterScope.Global, NestedCounterScope.Session, NestedCounterScope.Daily, NestedCounterScope.Activation,
    };

    /// <summary>The spot request proper: counts the event, may launch an offer, and registers the request it returns.</summary>
    public CampaignRequest? ProvideCampaign(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (_logger.IsEnabled)
        {
            _logger.Log("Search campaign for event: " + eventName);
        }

        // Counted first, so that position rules see this request as the latest occurrence of the event.
        _campaignTracker.TrackEvent(eventName);
        // Launching is allowed, so a search that ends up returning nothing may still have started
        // an offer.
        var found = FindSuitableCampaign(eventName, eventParams, isDefault: false, withLtoLaunch: true);
        // Fixed before the default pass, so it says that the current list gave no answer. It stays
        // true when the answer turns out to be the running offer below.
        var isDefaultCampaign = found is null;
        if (found is null)
        {
            _logger.Log("Search in DEFAULT context");
            found = FindSuitableCampaign(eventName, eventParams, isDefault: true, withLtoLaunch: true);
        }

        // Neither pass accepted a record, but an offer may still be running on this spot. It is
        // answered as a placement, without going through the walk's checks.
        if (found is null && _ltoCampaignManager.FindActiveOfferBySpot(eventName) is { } offerRecord)
        {
            _logger.Log("Suitable: TRUE - active offer on spot.");
            found = CreateCampaignFromModel(offerRecord, SourceType.Placement);
        }

        if (found is null)
        {
            return null;
        }

        // The parameters are copied, so keys the caller adds or removes later don't reach the
        // request; null becomes an empty dictionary. The copy is shallow, so the values themselves
        // are shared.
        var request = new CampaignRequest
        {
            Campaign = found.Campaign,
            NestedCampaigns = found.FilteredNestedCampaigns,
            ParsedProducts = found.ParsedProducts,
            Source = new CampaignSource(eventName, found.SourceType),
            CustomParams = eventParams is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(eventParams),
            IsDefaultCampaign = isDefaultCampaign,
        };
        // Without a campaign the method has returned by now: the event stays counted, but no
        // request is registered.
        _campaignTracker.RegisterCampaignRequest(request);
        return request;
    }

    /// <summary>The same search with no lasting effect: the event count is taken back, nothing launches or is registered.</summary>
    public ICampaign? GetCampaignSilently(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (_logger.IsEnabled)
        {
            _logger.Log("GetCampaignSilently for event=" + eventName);
        }
        // The count and its taking back share one change scope, whose end finds the file as it was and writes nothing.
        using var counts = _campaignTracker.EventCountsChangeScope();
        _campaignTracker.TrackEvent(eventName);
        try
        {
            // With launches off, a limited offer that isn't running is passed over, so the answer
            // can differ from that of ProvideCampaign, which could start and show it. The default
            // pass runs when the current one gives null.
            var found = FindSuitableCampaign(eventName, eventParams, isDefault: false, withLtoLaunch: false)
                ?? FindSuitableCampaign(eventName, eventParams, isDefault: true, withLtoLaunch: false);
            return found?.Campaign;
        }
        finally
        {
            // A lookup leaves no trace, also when a collaborator fails during the walk.
            _campaignTracker.RevertEvent(eventName);
        }
    }

    /// <summary>Whether the campaign that would answer the event now is the named one.</summary>
    public bool IsCampaignAvailable(string? campaignName, string eventName, IDictionary<string, object?>? eventParams = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (_logger.IsEnabled)
        {
            _logger.Log("IsCampaignAvailable for event=" + eventName);
        }
        // A plain Dictionary implements both interfaces and passes as it is; a type that has just
        // IDictionary is wrapped in a read-only view without copying.
        var readOnly = eventParams switch
        {
            null => null,
            IReadOnlyDictionary<string, object?> map => map,
            _ => new ReadOnlyDictionary<string, object?>(eventParams),
        };
        var campaign = GetCampaignSilently(eventName, readOnly);
        return string.Equals(campaign?.Name, campaignName, StringComparison.Ordinal);
    }

    /// <summary>A new list of the model's active nested campaigns in model order; none for types without nested campaigns.</summary>
    internal List<NestedCampaign>? GetActiveNestedCampaigns(CampaignModel campaignModel)
    {
        ArgumentNullException.ThrowIfNull(campaignModel);
        // A missing type gives null here and is treated like a type without nested campaigns.
        if (campaignModel.Type?.IsSupportNested() != true)
        {
            return null;
        }

        return new List<NestedCampaign>(IterateActiveNestedCampaigns(campaignModel));
    }

    /// <summary>A cross-promotion product is relevant while its promoted application is not installed; any other always.</summary>
    internal bool IsNestedCampaignRelevant(NestedCampaign nestedCampaign)
    {
        ArgumentNullException.ThrowIfNull(nestedCampaign);
        // The type is tested first, so the device is asked about cross-promotion products and no
        // others.
        return nestedCampaign.Type != ProductType.CrossPromo || !_platform.IsApplicationInstalled(nestedCampaign.PromotedApplication);
    }

    /// <summary>
    /// List order decides: the first record that passes wins, even if a later one would fit too.
    /// With withLtoLaunch set, the pass may start offers on its way, more than one if several
    /// triggers fit, before it returns a record or null.
    /// </summary>
    private SuitableCampaign? FindSuitableCampaign(string eventName, IReadOnlyDictionary<string, object?>? eventParams, bool isDefault, bool withLtoLaunch)
    {
        if (_logger.IsEnabled)
        {
            _logger.Log(string.Format(
                "Provide campaign for {0}. IsDefaultContext={1};\nParams:\n{2}",
                eventName,
                isDefault ? "True" : "False",
                JsonFacade.SerializeObject(eventParams, Formatting.Indented)));
        }

        var records = isDefault ? _campaigns.DefaultCampaigns : _campaigns.CurrentCampaigns;
        if (records.Count == 0)
        {
            _logger.Log("No campaigns in config");
            return null;
        }

        var limits = _limitsHolder.GetActiveLimits();
        // This instant serves the campaign's own period limits; the global, type and rule checks
        // read the clock themselves.
        var now = UtcNow;
        var hasCurrent = _campaigns.CurrentCampaigns.Count > 0;
        // Every offer this walk launches is in the offer files when it returns, written once.
        using var saves = _ltoCampaignManager.SavesOnce();
        foreach (var record in records)
        {
            var model = record.Campaign;
            var info = record.Info;
            var name = record.Name;
            var type = record.Type;
            var isLimitedOffer = type.IsLimitedOffer() == true;
            if (_logger.IsEnabled)
            {
                _logger.Log("Check campaign: " + name);
            }

            var referrerId = _prefs.ReferrerId.Value;
            // The referrer is checked before the exits for running offers and placements, so it
            // restricts those as well.
            if (!info.ReferrerLimits.IsCorresponded(referrerId))
            {
                if (_logger.IsEnabled)
                {
                    _logger.Log("Suitable: FALSE - restricted by referrer=" + referrerId);
                }
                continue;
            }

            // This also stands before the early exits, so a campaign whose nested products are all
            // used up or unsuitable isn't chosen by spot or placement either.
            if (type.IsSupportNested() == true && !HasAnyActiveNestedCampaign(model))
            {
                _logger.Log("Suitable: FALSE - no active nested products.");
                continue;
            }

            // A running offer on this spot is returned ahead of the purchase, status and limit
            // checks, so a limit reached since its launch doesn't hide it here.
            if (isLimitedOffer && _ltoCampaignManager.HasActiveOfferBySpot(name, eventName))
            {
                _logger.Log("Suitable: TRUE - on spot.");
                return CreateCampaignFromModel(record, SourceType.Placement);
            }

            // A placement hit settles the record: it is returned or skipped below, and its event
            // rules aren't tried afterwards.
            var onPlacement = info.Placements is { } placements && placements.Contains(eventName, StringComparer.Ordinal);
            var purchasesOk = info.PurchaseLimits.IsCorresponded(_prefs.AllUsedProducts);
            if (onPlacement)
            {
                // Purchases that don't fit block a placement just when the record says its
                // placement is restricted by them. Click, status and impression limits aren't
                // consulted.
                if (purchasesOk || !record.HasPlacementRestrictedByPurchases())
                {
                    _logger.Log("Suitable: TRUE - on placement.");
                    return CreateCampaignFromModel(record, SourceType.Placement);
                }

                _logger.Log("Suitable: FALSE - restricted by purchased products.");
                continue;
            }

            if (!purchasesOk)
            {
                _logger.Log("Suitable: FALSE - restricted by purchased products.");
                continue;
            }

            // Default records go through the full set of checks while there are no current
            // campaigns. Otherwise they can answer as a running offer or by placement, both
            // handled above, and stop here.
            if (isDefault && hasCurrent)
            {
                _logger.Log("Suitable: FALSE - checked only by placement.");
                continue;
            }

            if (!info.IsWithinClickLimits(_counters.Clicks))
            {
                _logger.Log("Suitable: FALSE - campaign click limits reached.");
                continue;
            }

            if (!info.SubscriptionStatus.IsCorresponded(_prefs.SubscriptionStatus.Value))
            {
                _logger.Log("Suitable: FALSE - on subscription status.");
                continue;
            }

            if (!info.InAppStatus.IsCorresponded(_prefs.InAppStatus.Value))
            {
                _logger.Log("Suitable: FALSE - on inApp status.");
                continue;
            }

            // Judged from the subscription and in-app statuses together, on top of the two
            // separate checks above.
            if (!info.PayingStatus.IsCorresponded(_prefs.SubscriptionStatus.Value, _prefs.InAppStatus.Value))
            {
                _logger.Log("Suitable: FALSE - on paying status.");
                continue;
            }

            if (!info.AuthorizationStatus.IsCorresponded(_prefs.AuthorizationStatus.Value))
            {
                _logger.Log("Suitable: FALSE - on authorization status.");
                continue;
            }

            if (!model.IsCampaignRelevant(_platform))
            {
                _logger.Log("Suitable: FALSE - is not relevant.");
                continue;
            }

            if (!info.IsWithinRewardsGrantLimits(_counters.Rewards))
            {
                _logger.Log("Suitable: FALSE - reward watched limits reached.");
                continue;
            }

            if (!info.IsWithinBonusGrantLimits(_counters.Bonuses))
            {
                _logger.Log("Suitable: FALSE - free bonus limits reached.");
                continue;
            }

            // Worked out before the offer branch but not acted on yet: a used-up impression limit
            // keeps a new offer from being shown at once, yet doesn't keep it from being launched.
            var campaignImpressionsOk = info.IsWithinCampaignImpressionLimits(_counters.Impressions, _campaignTracker.ImpressionsTime, now);
            var limitsOk = MeetsGlobalLimits(limits) && MeetsCampaignTypeLimits(limits, info.Type);

            // A limited offer that isn't running has to be started by its trigger. One that
            // already runs goes on to the impression limits and event rules below.
            if (isLimitedOffer && !_ltoCampaignManager.HasActiveOffer(model.Name))
            {
                // A silent lookup must not start an offer, so the record is skipped before its
                // trigger is even looked up.
                if (!withLtoLaunch)
                {
                    _logger.Log("Suitable: FALSE - non active LTO.");
                    continue;
                }

                var trigger = FindTrigger(model, eventName);
                if (trigger is null || !IsSuitableByTrigger(model, trigger, eventParams))
                {
                    _logger.Log("Suitable: FALSE - on lto trigger.");
                    continue;
                }

                // The launch follows the trigger's checks because it takes effect whether or not
                // the record is returned; the manager can still refuse it.
                if (!_ltoCampaignManager.TryToLaunchOffer(record, trigger))
                {
                    _logger.Log("Suitable: FALSE - lto can't be launched.");
                    continue;
                }

                _logger.Log("Suitable: TRUE - lto launched.");
                // A null ShowOnStart means not at once. If it is true but the type's daily limit
                // of 3 is already reached, limitsOk is false: the offer is launched, and the walk
                // goes on to the next record, which may be the one returned.
                if (trigger.ShowOnStart == true && campaignImpressionsOk && limitsOk
                    && MeetsEventImpressionLimits(trigger, name, SourceType.Trigger))
                {
                    return CreateCampaignFromModel(record, SourceType.Trigger);
                }

                // The offer keeps running; it is shown on a later request.
                continue;
            }

            if (!limitsOk)
            {
                _logger.Log("Suitable: FALSE - global impression limits reached.");
                continue;
            }

            if (!campaignImpressionsOk)
            {
                _logger.Log("Suitable: FALSE - campaign impressions limits reached.");
                continue;
            }

            // This limit concerns an offer that was running before this record was checked; one
            // launched just now has already left this turn of the loop.
            if (isLimitedOffer && !model.MeetsImpressionsPerActivationLimit(_counters.Impressions))
            {
                _logger.Log("Suitable: FALSE - lto campaign impressions per activation limits reached.");
                continue;
            }

            // The last hurdle: a campaign with room in its limits is still refused when it has no
            // event rule for this name or when that rule doesn't fit.
            if (IsSuitableByEvent(info, eventName, eventParams))
            {
                _logger.Log("Suitable: TRUE - on event.");
                return CreateCampaignFromModel(record, SourceType.Event);
            }

            _logger.Log("Suitable: FALSE - on event.");
        }

        return null;
    }

    private SuitableCampaign CreateCampaignFromModel(CampaignRecord record, SourceType sourceType)
    {
        // The check at the top of the walk stopped at the first active nested campaign; here the
        // full list is built, since both the mapper and the request need it. It is null for types
        // without nested campaigns.
        var filtered = GetActiveNestedCampaigns(record.Campaign);
        var parsed = CampaignMapper.CreateCampaignFromModel(record.Campaign, filtered, new CampaignParser.AdditionalData(_prefs.ClientId));
        return new SuitableCampaign(parsed.Campaign, sourceType, filtered, parsed.Products);
    }

    /// <summary>
    /// Null entries are passed over, and of two triggers with the same id the first one wins. The
    /// comparison is ordinal, so case matters.
    /// </summary>
    private static Trigger? FindTrigger(CampaignModel model, string eventName)
    {
        if (model.Triggers is not { } triggers)
        {
            return null;
        }

        foreach (var trigger in triggers)
        {
            if (trigger is not null && string.Equals(trigger.Id, eventName, StringComparison.Ordinal))
            {
                return trigger;
            }
        }

        return null;
    }

    /// <summary>Stops at the first active nested campaign.</summary>
    private bool HasAnyActiveNestedCampaign(CampaignModel campaignModel)
    {
        // Asking for one element runs the lazy filters up to the first hit, so later nested
        // campaigns aren't tested and no list is built.
        using var active = IterateActiveNestedCampaigns(campaignModel).GetEnumerator();
        return active.MoveNext();
    }

    /// <summary>The model's nested campaigns within their limits, relevant and fitting the user, lazily in list order.</summary>
    private IEnumerable<NestedCampaign> IterateActiveNestedCampaigns(CampaignModel campaignModel)
    {
        if (campaignModel.NestedCampaigns is not { } nestedCampaigns)
        {
            yield break;
        }

        foreach (var nested in nestedCampaigns)
        {
            // Limits come before relevance, so the device isn't asked about a product whose limits
            // are used up.
            if (nested is not null && MeetsNestedCampaignLimits(nested) && IsNestedCampaignRelevant(nested) && IsNestedFitsFilters(nested))
            {
                yield return nested;
            }
        }
    }

    /// <summary>Nested campaigns of one name share their counts, whichever campaign holds them.</summary>
    private bool MeetsNestedCampaignLimits(NestedCampaign nestedCampaign)
    {
        var key = new CounterKey { NestedName = nestedCampaign.Name };
        var counter = _counters.Nested;
        foreach (var scope in NestedScopes)
        {
            // A scope without a limit is skipped. With a limit of 2, counts 0 and 1 pass and 2
            // refuses.
            if (nestedCampaign.GetLimitForScope(scope) is { } limit && counter[scope, key] >= limit)
            {
                return false;
            }
        }

        // A non-consumable product that is already among the used products is refused even with
        // room in its limits. Other types pass, and so does a non-consumable without a product id.
        return nestedCampaign.Type != ProductType.NonConsumable
            || nestedCampaign.ProductId is not { } productId
            || !_prefs.AllUsedProducts.Contains(productId);
    }

    /// <summary>
    /// Holds the user against the nested campaign's own filters, so a campaign can pass the walk
    /// while some of its nested campaigns drop out.
    /// </summary>
    private bool IsNestedFitsFilters(NestedCampaign nestedCampaign)
    {
        var subscription = _prefs.SubscriptionStatus.Value;
        var inApp = _prefs.InAppStatus.Value;
        var authorization = _prefs.AuthorizationStatus.Value;
        var referrerId = _prefs.ReferrerId.Value;
        var usedProducts = _prefs.AllUsedProducts;

        // In this and the next three tests a null filter restricts nothing, and a single mismatch
        // drops the nested campaign.
        if (nestedCampaign.SubscriptionStatus is { } subscriptionFilter && !subscriptionFilter.IsCorresponded(subscription))
        {
            return false;
        }

        if (nestedCampaign.InAppStatus is { } inAppFilter && !inAppFilter.IsCorresponded(inApp))
        {
            return false;
        }

        if (nestedCampaign.AuthorizationStatus is { } authorizationFilter && !authorizationFilter.IsCorresponded(authorization))
        {
            return false;
        }

        if (nestedCampaign.PayingStatus is { } payingFilter && !payingFilter.IsCorresponded(subscription, inApp))
        {
            return false;
        }

        return nestedCampaign.GetReferrerLimits().IsCorresponded(referrerId)
            && nestedCampaign.GetPurchaseLimits().IsCorresponded(usedProducts);
    }

    /// <summary>A record chosen by the walk, turned into its typed campaign.</summary>
    internal sealed record SuitableCampaign(
        ICampaign Campaign,
        SourceType SourceType,
        IReadOnlyList<NestedCampaign>? FilteredNestedCampaigns,
        AbstractProductsCollection? ParsedProducts);
}
