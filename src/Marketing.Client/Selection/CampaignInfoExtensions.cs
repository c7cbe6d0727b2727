/*
 * Tells whether a campaign still has room under its own limits, by comparing stored counts with
 * the limits on its CampaignInfo. Click, reward and bonus checks look up one key that holds the
 * campaign name; impression checks add the counts under the trigger and event keys.
 * ImpressionUtils serves the limit over a period by scanning recorded times. The checks read
 * counts and change none.
 */
using Marketing.Client.Counting;
using Marketing.Client.Records;

namespace Marketing.Client.Selection;

/// <summary>
/// The campaign's own click, grant and impression limits. An absent limit never restricts; a present one holds
/// while the count is strictly below it. Impressions through a placement never count.
/// </summary>
public static class CampaignInfoExtensions
{
    /// <summary>
    /// A limit of 3 lets counts 0, 1 and 2 pass and refuses at 3; a limit of 0 refuses from the
    /// start.
    /// </summary>
    public static bool IsWithinClickLimits(this CampaignInfo campaign, Counter<ClicksCounterScope> counter)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(counter);
        return campaign.ClickLimit is not { } limit || counter[ClicksCounterScope.Global, NameKey(campaign)] < limit;
    }

    /// <summary>
    /// Global, session and daily counts must all be below their limits. A missing RewardGrantLimits
    /// gives null for each scope, which restricts nothing.
    /// </summary>
    public static bool IsWithinRewardsGrantLimits(this CampaignInfo campaign, Counter<RewardsCounterScope> counter)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(counter);
        var key = NameKey(campaign);
        var limits = campaign.RewardGrantLimits;
        return Below(counter[RewardsCounterScope.Global, key], limits?.Global)
            && Below(counter[RewardsCounterScope.Session, key], limits?.Session)
            && Below(counter[RewardsCounterScope.Daily, key], limits?.Daily);
    }

    /// <summary>
    /// Bonuses have a counter of their own, so rewards granted for the same campaign don't use up
    /// these limits.
    /// </summary>
    public static bool IsWithinBonusGrantLimits(this CampaignInfo campaign, Counter<BonusesCounterScope> counter)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(counter);
        var key = NameKey(campaign);
        var limits = campaign.BonusGrantLimits;
        return Below(counter[BonusesCounterScope.Global, key], limits?.Global)
            && Below(counter[BonusesCounterScope.Session, key], limits?.Session)
            && Below(counter[BonusesCounterScope.Daily, key], limits?.Daily);
    }

    /// <summary>
    /// The period check stands last, so its scan of recorded times runs after the three counter
    /// lookups have passed.
    /// </summary>
    public static bool IsWithinCampaignImpressionLimits(
        this CampaignInfo campaign,
        Counter<ImpressionsCounterScope> counter,
        IReadOnlyDictionary<string, List<DateTime>> impressionsTime,
        DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(counter);
        var limits = campaign.ImpressionLimits;
        return IsWithinImpressionLimit(counter, ImpressionsCounterScope.Global, campaign.Name, limits?.GlobalLimit)
            && IsWithinImpressionLimit(counter, ImpressionsCounterScope.Session, campaign.Name, limits?.SessionLimit)
            && IsWithinImpressionLimit(counter, ImpressionsCounterScope.Daily, campaign.Name, limits?.DailyLimit)
            && campaign.IsWithinPeriodImpressionsLimit(impressionsTime, utcNow);
    }

    public static bool IsWithinPeriodImpressionsLimit(this CampaignInfo campaign, IReadOnlyDictionary<string, List<DateTime>> impressionsTime, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(impressionsTime);
        if (campaign.ImpressionLimits is not { PeriodLimit: { } limit, Period: { } period })
        {
            return true;
        }

        // The lists are found by the text of the key, so it must match the text under which
        // impressions were recorded. The first count is widened to long so that the sum can't
        // overflow.
        var count = (long)ImpressionUtils.GetImpressionsPerPeriod(impressionsTime, CounterKey.GetKeyCampaignBySourceType(campaign.Name, SourceType.Trigger).ToString(), period, utcNow)
            + ImpressionUtils.GetImpressionsPerPeriod(impressionsTime, CounterKey.GetKeyCampaignBySourceType(campaign.Name, SourceType.Event).ToString(), period, utcNow);
        return count < limit;
    }

    /// <summary>
    /// CampaignsProvider uses this too, which keeps the strict comparison the same for campaigns,
    /// rules and types.
    /// </summary>
    internal static bool Below(long count, int? limit) => limit is not { } value || count < value;

    private static bool IsWithinImpressionLimit(Counter<ImpressionsCounterScope> counter, ImpressionsCounterScope scope, string? campaignName, int? limit)
    {
        if (limit is not { } value)
        {
            return true;
        }

        // With 2 impressions by trigger and 1 by event the count is 3, which a limit of 3 refuses.
        var count = (long)counter[scope, CounterKey.GetKeyCampaignBySourceType(campaignName, SourceType.Trigger)]
            + counter[scope, CounterKey.GetKeyCampaignBySourceType(campaignName, SourceType.Event)];
        return count < value;
    }

    private static CounterKey NameKey(CampaignInfo campaign) => new() { CampaignName = campaign.Name };
}

/// <summary>
/// Counts recorded impressions by reading the whole list for a key, so the list needs no particular
/// order; a key without a list counts as 0.
/// </summary>
public static class ImpressionUtils
{
    /// <summary>The impressions under the key text at most one period old (one exactly a period old still counts).</summary>
    public static int GetImpressionsPerPeriod(IReadOnlyDictionary<string, List<DateTime>> impressionTimestamps, string key, TimeSpan period, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(impressionTimestamps);
        if (!impressionTimestamps.TryGetValue(key, out var times))
        {
            return 0;
        }

        var count = 0;
        foreach (var time in times)
        {
            // With a period of one hour at 12:00, a time of 11:00 counts and 10:59 does not. A
            // time later than utcNow has a negative age and counts too.
            if (utcNow - time <= period)
            {
                count++;
            }
        }

        return count;
    }
}
