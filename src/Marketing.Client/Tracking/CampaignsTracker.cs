/*
 * Keeps the history that campaign limits and analytics read: registered requests, last clicks,
 * impression times and counters. A request must be registered before its impressions or clicks are
 * tracked, because those methods look it up by name and otherwise log an error and stop. A click
 * ties a product to a campaign and perhaps a nested campaign, which later purchase, reward and
 * nested ad tracking relies on. Initialize connects the session and foreground events and arms a
 * midnight wait that renews itself; Dispose undoes all three. State is held in plain collections
 * without locks, hence the main thread rule.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Prefs;
using Marketing.Client.Products;
using Marketing.Client.Records;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;
using Marketing.Client.Timing;

namespace Marketing.Client.Tracking;

/// <summary>
/// The campaign engine's record of what happened: the last request per campaign name and type, the campaign and
/// nested campaign last clicked per product, impression times, and the counts of events, impressions and clicks.
/// It clears the session counts at each new session and the daily counts at local midnight. Main thread only.
/// </summary>
public sealed partial class CampaignsTracker : IInitializable, IDisposable
{
    private static readonly OrbenixLogger _logger = OrbenixLogger.Default;

    private readonly GeneralPrefs _generalPrefs;
    private readonly Counters _counters;
    private readonly LimitsHolder _limitsHolder;
    private readonly IForegroundEvents _foreground;
    private readonly IPromotedApplicationTracker _promotedApplications;
    private readonly TimeProvider _clock;
    private readonly MainLoopTimer _timer;

    /// <summary>
    /// Holds the latest request for a name; registering the name again replaces it, also for
    /// products clicked earlier, since clicks store names and not requests.
    /// </summary>
    private readonly Dictionary<string, CampaignRequest> _campaignRequests = new(StringComparer.Ordinal);
    private readonly Dictionary<CampaignType, CampaignRequest> _campaignRequestsByType = new();
    /// <summary>
    /// Appended in time order and searched from the end. A session reset leaves it alone, unlike
    /// _impressionsTime, so time since the last impression can span sessions.
    /// </summary>
    private readonly List<(CampaignRequest Request, DateTime Time)> _campaignRequestTime = new();
    private readonly List<(CampaignType Type, DateTime Time)> _adsImpressionTime = new();
    private readonly Dictionary<string, List<DateTime>> _impressionsTime = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a product id to the name of the campaign it was last clicked in.
    /// </summary>
    private readonly Dictionary<string, string> _clickedCampaignByProduct = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a campaign name to its last clicked nested campaign; a click that matches no nested
    /// campaign leaves the earlier entry in place.
    /// </summary>
    private readonly Dictionary<string, string> _clickedNestedByCampaign = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _disposables = new();
    /// <summary>
    /// Kept apart from _disposables because it is replaced each time the midnight wait is armed.
    /// </summary>
    private IDisposable? _dailyReset;

    public CampaignsTracker(
        GeneralPrefs generalPrefs,
        Counters counters,
        LimitsHolder limitsHolder,
        IForegroundEvents foreground,
        IPromotedApplicationTracker promotedApplications,
        TimeProvider? clock = null,
        TaskScheduler? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(generalPrefs);
        ArgumentNullException.ThrowIfNull(counters);
        ArgumentNullException.ThrowIfNull(limitsHolder);
        ArgumentNullException.ThrowIfNull(foreground);
        ArgumentNullException.ThrowIfNull(promotedApplications);
        _generalPrefs = generalPrefs;
        _counters = counters;
        _limitsHolder = limitsHolder;
        _foreground = foreground;
        _promotedApplications = promotedApplications;
        _clock = clock ?? TimeProvider.System;
        // The timer runs on the tracker's own clock, so a delay worked out from UtcNow ends at the
        // intended moment, also under a clock supplied by the caller.
        _timer = new MainLoopTimer(_clock, mainThread);
    }

    /// <summary>Impression times (UTC, oldest first) per key text of {c, s, st}, {c, st} and {ct, st}; emptied at each new session.</summary>
    public IReadOnlyDictionary<string, List<DateTime>> ImpressionsTime => _impressionsTime;

    /// <summary>
    /// Call once: a second call would subscribe the handlers again.
    /// </summary>
    public void Initialize()
    {
        _disposables.Add(_generalPrefs.GlobalSessionCounter.Subscribe(_ => ResetSessionCounters()));
        _foreground.OnForeground += OnForeground;
        _disposables.Add(new Unsubscriber(() => _foreground.OnForeground -= OnForeground));
        // Checking first catches a midnight that passed while the program was not running; the
        // wait armed next covers just the coming one.
        ResetDailyCountersIfNeeded();
        ScheduleDailyCountersReset();
    }

    public void Dispose()
    {
        foreach (var disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        // Disposing the handle also stops a midnight action already queued for the main thread, as
        // the timer checks for cancellation again before running it.
        _dailyReset?.Dispose();
        _dailyReset = null;
    }

    // ---- Requests ----

    public void RegisterCampaignRequest(CampaignRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The campaign is required because its type is the key of the second dictionary.
        if (request.Campaign is not { } campaign)
        {
            throw new ArgumentException("A campaign request needs its campaign.", nameof(request));
        }

        // A campaign without a name is stored by type alone, so lookups by name, and thus
        // impression and click tracking, cannot reach it.
        if (campaign.Name is { } name)
        {
            _campaignRequests[name] = request;
        }

        _campaignRequestsByType[campaign.Type] = request;
    }

    public CampaignRequest? GetCampaignRequest(string? campaignName) =>
        campaignName is not null && _campaignRequests.TryGetValue(campaignName, out var request) ? request : null;

    public CampaignRequest? GetCampaignRequest(CampaignType campaignType) =>
        _campaignRequestsByType.TryGetValue(campaignType, out var request) ? request : null;

    public string? GetNestedForCampaign(string? campaignName) =>
        campaignName is not null && _clickedNestedByCampaign.TryGetValue(campaignName, out var nested) ? nested : null;

    /// <summary>
    /// Goes from product to campaign name to current request, and gives null when either step has
    /// no entry.
    /// </summary>
    public CampaignRequest? GetCampaignRequestForProduct(string? productId) =>
        productId is not null && _clickedCampaignByProduct.TryGetValue(productId, out var campaignName) ? GetCampaignRequest(campaignName) : null;

    // ---- Tracking ----

    public void TrackEvent(string eventName) => _counters.Events.IncrementAll(new CounterKey { Source = eventName });

    /// <summary>
    /// Takes back one TrackEvent; inside an EventCountsChangeScope the pair cancels out and causes
    /// no save.
    /// </summary>
    public void RevertEvent(string eventName) => _counters.Events.DecrementAll(new CounterKey { Source = eventName });

    /// <summary>Groups changes of the event counters into one save at its end (none when they cancel out).</summary>
    public IDisposable EventCountsChangeScope() => _counters.Events.MultipleChangeScope();

    /// <summary>
    /// Counts one impression under several keys, so limits can ask by campaign, source, source type
    /// or campaign type, then stores its time.
    /// </summary>
    public void TrackImpression(string campaignName)
    {
        if (GetCampaignRequest(campaignName) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't process TrackImpression for campaign=" + campaignName + ", since requested campaign was not found.");
            return;
        }

        var type = campaign.Type;
        var source = request.Source;
        var sourceName = source?.Name;
        var sourceType = source?.Type;
        var bySource = new CounterKey { CampaignName = campaign.Name, Source = sourceName, SourceType = sourceType };
        var bySourceType = new CounterKey { CampaignName = campaign.Name, SourceType = sourceType };
        var typeBySourceType = new CounterKey { CampaignType = type, SourceType = sourceType };
        var impressions = _counters.Impressions;
        // Campaign keys may count in Activation if the type can be a limited offer; the type and
        // source type keys below leave that scope out. ResetActivationCounters matches campaign
        // and nested names, so Activation counts without a name would not be cleared by it.
        var offerScope = OfferScopeExclusion(type);
        using (impressions.MultipleChangeScope())
        {
            // For campaign A of type T from source S of source type X, the six lines add one to A,
            // A+S+X, A+X, T+X, T and X.
            impressions.IncrementAll(new CounterKey { CampaignName = campaign.Name }, offerScope);
            impressions.IncrementAll(bySource, offerScope);
            impressions.IncrementAll(bySourceType, offerScope);
            impressions.IncrementAll(typeBySourceType, ImpressionsCounterScope.Activation);
            impressions.IncrementAll(new CounterKey { CampaignType = type }, ImpressionsCounterScope.Activation);
            impressions.IncrementAll(new CounterKey { SourceType = sourceType }, ImpressionsCounterScope.Activation);
            // Period counts grow just for source types that have impression limits, and just for
            // limits active now.
            if (sourceType is { } limitedSource && limitedSource.HasImpressionLimits()
                && _limitsHolder.GetActiveLimits().CampaignTypeLimits.TryGetValue(type, out var typeLimits))
            {
                foreach (var limit in typeLimits.TempLimits)
                {
                    // Each temporary limit has a count of its own, so two active limits on the
                    // type mean two more keys. TrackPurchaseTime clears the Period scope through
                    // the same key builder.
                    impressions.IncrementAll(CounterKey.GetKeyCampaignTypeByPeriodLimit(type, limit.LimitId), ImpressionsCounterScope.Activation);
                }
            }
        }

        // One reading of the clock serves all the entries below, so they agree on the time of this
        // impression.
        var now = UtcNow;
        _campaignRequestTime.Add((request, now));
        AddImpressionTime(bySource.ToString(), now);
        AddImpressionTime(bySourceType.ToString(), now);
        AddImpressionTime(typeBySourceType.ToString(), now);
    }

    public void TrackAdsImpression(string campaignName)
    {
        if (GetCampaignRequest(campaignName) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't process TrackAdsImpression for campaign=" + campaignName + ", since requested campaign was not found.");
            return;
        }

        // Types with nested ads are counted under the nested campaign alone and skip
        // TrackImpression, so they leave no entry in _campaignRequestTime or _impressionsTime.
        if (campaign.Type.HasNestedAdsCampaigns())
        {
            TrackNestedAdsImpression(campaign);
        }
        else
        {
            TrackImpression(campaignName);
        }

        // Stored on either path, even when no nested campaign was clicked and nothing was counted:
        // the ad was still shown, and spacing between ads depends on its time.
        _adsImpressionTime.Add((campaign.Type, UtcNow));
    }

    public void TrackClick(string campaignName, string? productId)
    {
        if (GetCampaignRequest(campaignName) is not { Campaign: { } campaign } request)
        {
            _logger.LogError("Can't process TrackClick for campaign=" + campaignName + ", since requested campaign was not found.");
            return;
        }

        // The result is not checked here; the uses below test nested for null instead.
        request.TryGetNestedByProduct(productId, out var nested);
        // A click on the cross-promo campaign as a whole has no product id, so the promoted
        // application is taken from the product listed under FakeProductId; with none listed, null
        // is passed on.
        if (campaign is CrossPromoCampaign crossPromo && productId is null)
        {
            var promoted = crossPromo.Products.FirstOrDefault(p => string.Equals(p.Id, ProductDef.FakeProductId, StringComparison.Ordinal));
            _promotedApplications.TrackPromotedApplication(promoted?.BundleId);
        }
        else if (productId is not null && nested is { Type: ProductType.CrossPromo })
        {
            _promotedApplications.TrackPromotedApplication(nested.PromotedApplication?.BundleId);
        }

        if (productId is not null)
        {
            // The last click wins: a product clicked in campaign A and then in B credits later
            // purchases and rewards to B.
            _clickedCampaignByProduct[productId] = campaignName;
            if (nested?.Name is { } nestedName)
            {
                _clickedNestedByCampaign[campaignName] = nestedName;
            }
        }

        var clicks = _counters.Clicks;
        // Clicks are counted for the campaign as a whole and again for the source that requested
        // it, with no scope excluded.
        using (clicks.MultipleChangeScope())
        {
            clicks.IncrementAll(new CounterKey { CampaignName = campaign.Name });
            clicks.IncrementAll(new CounterKey { CampaignName = campaignName, Source = request.Source?.Name, SourceType = request.Source?.Type });
        }
    }

    // ---- Impression times ----

    public DateTime? GetLastImpressionTimestampByLimitedSource(CampaignType? type)
    {
        // Entries are in time order, so the first match from the end is the latest impression.
        for (var i = _campaignRequestTime.Count - 1; i >= 0; i--)
        {
            var (request, time) = _campaignRequestTime[i];
            // A null type accepts any campaign type; requests without a source, or whose source
            // type has no impression limits, are passed over.
            if (request.Source is { } source && source.Type.HasImpressionLimits() && (type is null || request.Campaign?.Type == type))
            {
                return time;
            }
        }

        return null;
    }

    public DateTime? GetLastAdsImpressionTimestamp(IReadOnlyCollection<CampaignType> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Walks backwards to the newest ad of a wanted type; an empty collection of types matches
        // nothing and gives null.
        for (var i = _adsImpressionTime.Count - 1; i >= 0; i--)
        {
            if (types.Contains(_adsImpressionTime[i].Type))
            {
                return _adsImpressionTime[i].Time;
            }
        }

        return null;
    }

    /// <summary>
    /// Interstitials alone are measured against another group: if a rewarded ad was shown at 10:00
    /// and an interstitial at 10:05, the answer for Interstitial is 10:00. Other types get null.
    /// </summary>
    public DateTime? GetRelativeImpressionTimestamp(CampaignType type) =>
        type == CampaignType.Interstitial ? GetLastAdsImpressionTimestamp(CampaignTypeUtils.RewardedCampaignTypes) : null;

    // ---- Resets ----

    public void ResetSessionCounters()
    {
        _counters.ResetAll(CounterScope.Session);
        // Impression times belong to the session just as the Session counts do, so both are
        // emptied together.
        _impressionsTime.Clear();
    }

    public void ResetDailyCounters() => _counters.ResetAll(CounterScope.Daily);

    public void ResetVersionCounters() => _counters.ResetAll(CounterScope.Version);

    /// <summary>Removes the Activation counts of the offer's campaign and of its campaign's nested campaigns.</summary>
    public void ResetActivationCounters(Offers.LtoModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        ResetActivationCounters(model.CampaignName, model.Campaign?.NestedCampaigns);
    }

    /// <summary>Removes the Activation counts of the campaign and of the nested campaigns.</summary>
    public void ResetActivationCounters(string? campaignName, IEnumerable<NestedCampaign?>? nestedCampaigns)
    {
        // Gathers the names once for quick lookup, as the filter below is tested against counter
        // keys; nested entries that are null or unnamed are skipped.
        var nestedNames = new HashSet<string>(StringComparer.Ordinal);
        if (nestedCampaigns is not null)
        {
            foreach (var nested in nestedCampaigns)
            {
                if (nested?.Name is { } name)
                {
                    nestedNames.Add(name);
                }
            }
        }

        // A key is cleared when it carries the campaign's name or one of the nested names. With a
        // null campaign name and no nested names nothing matches, so no count is lost.
        _counters.ResetAll(CounterScope.Activation, key =>
            (campaignName is not null && string.Equals(key.CampaignName, campaignName, StringComparison.Ordinal))
            || (key.NestedName is { } nestedName && nestedNames.Contains(nestedName)));
    }

    public void ResetLtoStartCounter(LtoStartCounterScope scope, CounterKey key) => _counters.LtoStart.Reset(scope, key);

    /// <summary>Clears the daily counts once local midnight has passed, and stores the next local midnight.</summary>
    internal void ResetDailyCountersIfNeeded()
    {
        var localNow = LocalNow;
        var next = localNow.Date.AddDays(1);
        var stored = _generalPrefs.NextDailyResetTime;
        // A default value means no reset time was ever stored: the next midnight is saved and the
        // counts are kept.
        if (stored != default)
        {
            // With Tuesday 00:00 stored, a check on Monday at 23:59 returns here. A check on
            // Thursday at 09:00 clears the counts once, however many midnights were missed, and
            // stores Friday 00:00.
            if (localNow < DateTime.SpecifyKind(stored, DateTimeKind.Unspecified))
            {
                return;
            }

            _counters.ResetAll(CounterScope.Daily);
        }

        _generalPrefs.NextDailyResetTime = next;
    }

    /// <summary>Arms the wait for the next local midnight; when it ends the daily check runs and the wait is armed again.</summary>
    private void ScheduleDailyCountersReset()
    {
        // The earlier wait is dropped first, so at most one is pending.
        _dailyReset?.Dispose();
        _dailyReset = null;
        // A failure here is logged rather than thrown, so Initialize still completes; the
        // foreground check can then still reset the day.
        try
        {
            var zone = _clock.LocalTimeZone;
            var midnight = LocalNow.Date.AddDays(1);
            var midnightUtc = Timezone.Client.Get(midnight, zone);
            // The delay is a difference between UTC times, not local ones, so that a clock change
            // before midnight is counted. At 21:30 on an ordinary day it is 2.5 hours; a negative
            // result is treated as zero by Schedule.
            _dailyReset = _timer.Schedule(midnightUtc - UtcNow, OnMidnight, nameof(ScheduleDailyCountersReset));
        }
        catch (Exception e)
        {
            _logger.LogError(string.Format("Failed to schedule daily counters reset: {0}", e.Message));
            _logger.LogException(e);
        }
    }

    private void OnMidnight()
    {
        // The timer does not run this before the due time on the same clock, so the check sees the
        // new day. Arming afterwards then aims at the following midnight.
        ResetDailyCountersIfNeeded();
        ScheduleDailyCountersReset();
    }

    /// <summary>
    /// Catches a midnight that went by while the application was in the background; the pending
    /// wait is left as it is.
    /// </summary>
    private void OnForeground() => ResetDailyCountersIfNeeded();

    private void TrackNestedAdsImpression(ICampaign campaign)
    {
        var nestedName = GetNestedForCampaign(campaign.Name);
        var nestedType = campaign.Type.GetNestedCampaignType();
        // Without an earlier click on a nested campaign there is no name to count under, so the
        // method returns without logging.
        if (nestedName is null || nestedType is null)
        {
            return;
        }

        var impressions = _counters.Impressions;
        using (impressions.MultipleChangeScope())
        {
            // Whether Activation is counted depends on the parent's type, while the type-wide
            // count on the next line leaves that scope out.
            impressions.IncrementAll(new CounterKey { NestedName = nestedName }, OfferScopeExclusion(campaign.Type));
            impressions.IncrementAll(new CounterKey { NestedType = nestedType }, ImpressionsCounterScope.Activation);
        }
    }

    private void AddImpressionTime(string key, DateTime time)
    {
        if (!_impressionsTime.TryGetValue(key, out var times))
        {
            times = new List<DateTime>();
            _impressionsTime[key] = times;
        }

        // Appending keeps each list oldest first, the order ImpressionsTime promises.
        times.Add(time);
    }

    /// <summary>The Activation scope is left out for types that are not limited-time offers, and kept when the type gives no answer.</summary>
    private static ImpressionsCounterScope? OfferScopeExclusion(CampaignType type) =>
        type.IsLimitedOffer() == false ? ImpressionsCounterScope.Activation : null;

    private DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Uses the clock's time zone rather than the machine's, so a supplied clock decides when the
    /// day ends; the Unspecified kind keeps the value a plain wall-clock time.
    /// </summary>
    private DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), _clock.LocalTimeZone).DateTime, DateTimeKind.Unspecified);

    private sealed class Unsubscriber(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose()
        {
            // Swapping in null before the call means the action runs once, even if Dispose is
            // called again.
            Interlocked.Exchange(ref _action, null)?.Invoke();
        }
    }
}
