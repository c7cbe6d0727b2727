/*
 * Answers the limit questions that the selection walk asks before it shows a campaign or launches
 * an offer. A source check joins the rule's own fit with its reward, bonus and click limits; event
 * rules add impression limits, and triggers add activation limits. Separate checks cover the
 * global limits and those of a campaign type. The answers come from counters, recorded impression
 * times and the offer manager at the moment of the call, and an absent limit lets the campaign
 * pass.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Matching;
using Marketing.Client.Records;

namespace Marketing.Client.Selection;

/// <summary>
/// The yes-or-no limit questions of selection: a rule's fit and its own limits, a trigger's activation limits,
/// the global limits and the limits of a campaign type. Impressions through a placement never use up a limit.
/// </summary>
public sealed partial class CampaignsProvider
{
    /// <summary>Only the first event rule named like the event is considered.</summary>
    internal bool IsSuitableByEvent(CampaignInfo campaign, string eventName, IReadOnlyDictionary<string, object?>? eventParams)
    {
        if (campaign.Events is not { } events)
        {
            return false;
        }

        // The comparison is ordinal, so case matters, and null entries in the list are passed
        // over.
        var rule = events.FirstOrDefault(e => e is not null && string.Equals(e.Id, eventName, StringComparison.Ordinal));
        return rule is not null
            && IsSuitableBySource(campaign.Name, SourceType.Event, rule, eventParams)
            && MeetsEventImpressionLimits(rule, campaign.Name, SourceType.Event);
    }

    /// <summary>
    /// Leaves out the trigger's impression limits: the walk checks those after the launch, as they
    /// decide whether the offer is shown at once and not whether it starts.
    /// </summary>
    internal bool IsSuitableByTrigger(CampaignModel campaign, Trigger trigger, IReadOnlyDictionary<string, object?>? eventParams) =>
        IsSuitableBySource(campaign.Name, SourceType.Trigger, trigger, eventParams) && MeetsTriggerActivationLimits(trigger, campaign.Name);

    /// <summary>
    /// Event rules and triggers share this check. The source type goes into the counter keys, which
    /// keeps an event rule and a trigger with the same id apart. The current request has already
    /// been tracked when this runs, since both callers of the walk track the event first.
    /// </summary>
    internal bool IsSuitableBySource(string? campaignName, SourceType type, Event source, IReadOnlyDictionary<string, object?>? sourceParams) =>
        source.IsSuitable(_counters.Events, sourceParams, _prefs.GlobalSessionCounter.Value)
        && MeetsEventRewardGrantedLimits(source, campaignName, type)
        && MeetsEventBonusGrantedLimits(source, campaignName, type)
        && MeetsEventCampaignClickLimits(source, campaignName, type);

    /// <summary>
    /// The key joins campaign, rule id and source type, so these limits belong to one rule; the
    /// campaign's overall impression limits are checked separately by the walk.
    /// </summary>
    internal bool MeetsEventImpressionLimits(Event sourceEvent, string? campaignName, SourceType sourceType)
    {
        var key = CounterKey.GetKeyCampaignBySource(campaignName, sourceEvent.Id, sourceType);
        var impressions = _counters.Impressions;
        if (!CampaignInfoExtensions.Below(impressions[ImpressionsCounterScope.Global, key], sourceEvent.GlobalLimit)
            || !CampaignInfoExtensions.Below(impressions[ImpressionsCounterScope.Session, key], sourceEvent.SessionLimit)
            || !CampaignInfoExtensions.Below(impressions[ImpressionsCounterScope.Daily, key], sourceEvent.DailyLimit))
        {
            return false;
        }

        // The period rule applies when both its values are set. The tracker's times are looked up
        // by the text of the same key the counters use.
        return sourceEvent is not { PeriodLimit: { } limit, Period: { } period }
            || ImpressionUtils.GetImpressionsPerPeriod(_campaignTracker.ImpressionsTime, key.ToString(), period, UtcNow) < limit;
    }

    /// <summary>
    /// These are the rule's own reward limits. The campaign's overall ones are checked in
    /// CampaignInfoExtensions, and an answer by event or trigger must pass both.
    /// </summary>
    internal bool MeetsEventRewardGrantedLimits(Event sourceEvent, string? campaignName, SourceType sourceType)
    {
        var key = CounterKey.GetKeyCampaignBySource(campaignName, sourceEvent.Id, sourceType);
        var rewards = _counters.Rewards;
        return CampaignInfoExtensions.Below(rewards[RewardsCounterScope.Global, key], sourceEvent.GlobalRewardLimit)
            && CampaignInfoExtensions.Below(rewards[RewardsCounterScope.Session, key], sourceEvent.SessionRewardLimit)
            && CampaignInfoExtensions.Below(rewards[RewardsCounterScope.Daily, key], sourceEvent.DailyRewardLimit);
    }

    internal bool MeetsEventBonusGrantedLimits(Event sourceEvent, string? campaignName, SourceType sourceType)
    {
        var key = CounterKey.GetKeyCampaignBySource(campaignName, sourceEvent.Id, sourceType);
        var bonuses = _counters.Bonuses;
        return CampaignInfoExtensions.Below(bonuses[BonusesCounterScope.Global, key], sourceEvent.GlobalBonusLimit)
            && CampaignInfoExtensions.Below(bonuses[BonusesCounterScope.Session, key], sourceEvent.SessionBonusLimit)
            && CampaignInfoExtensions.Below(bonuses[BonusesCounterScope.Daily, key], sourceEvent.DailyBonusLimit);
    }

    /// <summary>
    /// Without a limit the key isn't built and the counter isn't read.
    /// </summary>
    internal bool MeetsEventCampaignClickLimits(Event sourceEvent, string? campaignName, SourceType sourceType) =>
        sourceEvent.GlobalClickLimit is not { } limit
        || _counters.Clicks[ClicksCounterScope.Global, CounterKey.GetKeyCampaignBySource(campaignName, sourceEvent.Id, sourceType)] < limit;

    /// <summary>
    /// Counts starts of the offer, not its impressions. The key is built without a source type,
    /// unlike in the other rule checks here, and the offer manager is asked with that same key.
    /// </summary>
    internal bool MeetsTriggerActivationLimits(Trigger trigger, string? campaignName)
    {
        var key = CounterKey.GetKeyCampaignBySource(campaignName, trigger.Id);
        var ltoStart = _counters.LtoStart;
        if (!CampaignInfoExtensions.Below(ltoStart[LtoStartCounterScope.Global, key], trigger.ActivationGlobalLimit)
            || !CampaignInfoExtensions.Below(ltoStart[LtoStartCounterScope.Session, key], trigger.ActivationSessionLimit)
            || !CampaignInfoExtensions.Below(ltoStart[LtoStartCounterScope.Daily, key], trigger.ActivationDailyLimit))
        {
            return false;
        }

        // With an ActivationPeriodLimit of 2, one activation within the period passes and two
        // refuse.
        return trigger is not { ActivationPeriodLimit: { } limit, ActivationPeriod: { } period }
            || _ltoCampaignManager.GetActivationsPerPeriod(key, period) < limit;
    }

    internal bool MeetsGlobalLimits(LimitsModel limits)
    {
        // No campaign type is named here, so this interval isn't tied to a single type.
        var intervalPassed = IsTimeIntervalPassed(limits.GlobalInterval, _campaignTracker.GetLastImpressionTimestampByLimitedSource(null), UtcNow);
        if (limits.ImpressionsPerSession is not { } perSession)
        {
            return intervalPassed;
        }

        // Both conditions must hold: with a session limit of 5, a count of 5 refuses even when the
        // interval has passed.
        return _counters.Impressions[ImpressionsCounterScope.Session, new CounterKey { SourceType = SourceType.Event }] < perSession && intervalPassed;
    }

    internal bool MeetsCampaignTypeLimits(LimitsModel limits, CampaignType type)
    {
        // One instant serves both intervals, so they are judged against the same time.
        var now = UtcNow;
        // A type with no entry in CampaignTypeLimits gives null, which the impression check treats
        // as unrestricted; the two intervals still apply.
        return IsTimeIntervalPassed(limits.GetSessionImpressionsInterval(type), _campaignTracker.GetLastImpressionTimestampByLimitedSource(type), now)
            && MeetsCampaignTypeImpressionLimits(type, limits.CampaignTypeLimits.GetValueOrDefault(type))
            && IsTimeIntervalPassed(limits.GetRelativeImpressionsInterval(type), _campaignTracker.GetRelativeImpressionTimestamp(type), now);
    }

    internal bool MeetsCampaignTypeImpressionLimits(CampaignType type, ImpressionLimitsModel? impressionLimits)
    {
        if (impressionLimits is null)
        {
            return true;
        }

        var trigger = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Trigger);
        var byEvent = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Event);
        var impressions = _counters.Impressions;
        // Widened to long before adding, so that two large counts can't wrap to a negative sum
        // that would pass the limit.
        long Sum(ImpressionsCounterScope scope) => (long)impressions[scope, trigger] + impressions[scope, byEvent];
        return CampaignInfoExtensions.Below(Sum(ImpressionsCounterScope.Global), impressionLimits.GlobalLimit)
            && CampaignInfoExtensions.Below(Sum(ImpressionsCounterScope.Session), impressionLimits.SessionLimit)
            && CampaignInfoExtensions.Below(Sum(ImpressionsCounterScope.Daily), impressionLimits.DailyLimit)
            && MeetsCampaignTypeLimitsPerPeriod(type, impressionLimits)
            && MeetsCampaignTypeTemporaryLimits(type, impressionLimits.TempLimits);
    }

    internal bool MeetsCampaignTypeLimitsPerPeriod(CampaignType type, ImpressionLimitsModel limits)
    {
        if (limits is not { PeriodLimit: { } limit, Period: { } period })
        {
            return true;
        }

        var now = UtcNow;
        var times = _campaignTracker.ImpressionsTime;
        // Trigger and event impressions of the type are added: 3 by trigger and 2 by event reach a
        // limit of 5 and refuse.
        var count = (long)ImpressionUtils.GetImpressionsPerPeriod(times, CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Trigger).ToString(), period, now)
            + ImpressionUtils.GetImpressionsPerPeriod(times, CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Event).ToString(), period, now);
        return count < limit;
    }

    internal bool MeetsCampaignTypeTemporaryLimits(CampaignType type, IReadOnlyList<TemporaryImpressionLimit>? limits)
    {
        if (limits is null)
        {
            return true;
        }

        // Each temporary limit has its own count, found by its LimitId in the Period scope. One
        // used-up entry refuses the type however much room the others leave; null entries are
        // skipped.
        foreach (var limit in limits)
        {
            if (limit is not null
                && _counters.Impressions[ImpressionsCounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(type, limit.LimitId)] >= limit.ImpressionsPerPeriod)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True without an interval or an impression; otherwise more than the interval must have passed.</summary>
    internal static bool IsTimeIntervalPassed(TimeSpan? timeInterval, DateTime? impressionTime, DateTime utcNow) =>
        timeInterval is not { } interval || impressionTime is not { } time || utcNow - time > interval;
}
