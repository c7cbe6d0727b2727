using System.Globalization;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using Marketing.Client.Utils;

namespace Marketing.Client.Offers;

/// <summary>
/// The stateless rules of a limited-time offer's campaign: when an offer ends, when it may launch, how often, and
/// how it reacts to rewards. "Now" is the clock's UTC time; comparisons are strict unless said otherwise.
/// </summary>
public static class LtoCampaignExtensions
{
    /// <summary>Start plus the duration (start itself without one), cut by the forced finish and a force-stopping window.</summary>
    public static DateTime GetOfferEndTime(this CampaignModel campaign, DateTime start, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        var end = campaign.Duration is { } duration ? SafeAdd(start, duration) : start;
        if (campaign.GetForcedFinishTime(clock) is { } forcedFinish)
        {
            end = TimeExtensions.MinOf(end, forcedFinish);
        }

        if (campaign.ActivationPeriod is { ForceStop: true } period && period.IsUsable())
        {
            end = TimeExtensions.MinOf(end, period.GetEndTime(clock));
        }

        return end;
    }

    /// <summary>The finish time in UTC when both the finish and its time zone are given; a finish without a zone is ignored.</summary>
    public static DateTime? GetForcedFinishTime(this CampaignModel campaign, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        if (campaign.FinishAt is { } finishAt && campaign.Timezone is { } timezone)
        {
            return timezone.Get(finishAt, (clock ?? TimeProvider.System).LocalTimeZone);
        }

        return null;
    }

    /// <summary>After the start, before the end and before the forced finish; a start or end without a time zone blocks.</summary>
    public static bool IsWithinLaunchTimeLimits(this CampaignModel campaign, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        clock ??= TimeProvider.System;
        var now = UtcNow(clock);
        var zone = clock.LocalTimeZone;
        if (campaign.StartsAt is { } startsAt && (campaign.Timezone is not { } startZone || !(now > startZone.Get(startsAt, zone))))
        {
            return false;
        }

        if (campaign.EndsAt is { } endsAt && (campaign.Timezone is not { } endZone || !(now < endZone.Get(endsAt, zone))))
        {
            return false;
        }

        return campaign.GetForcedFinishTime(clock) is not { } forcedFinish || now < forcedFinish;
    }

    /// <summary>The launches ever and today, under the campaign key of the offer-start counter, below their limits.</summary>
    public static bool IsWithinActivationLimits(this CampaignModel campaign, Counter<LtoStartCounterScope> ltoStart)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(ltoStart);
        var key = CampaignKey(campaign);
        return (campaign.ActivationLimit is not { } global || ltoStart[LtoStartCounterScope.Global, key] < global)
            && (campaign.DailyActivationLimit is not { } daily || ltoStart[LtoStartCounterScope.Daily, key] < daily);
    }

    /// <summary>
    /// Whether the app version lies within the campaign's bounds, both inclusive. A version or bound that does not
    /// parse blocks; a missing component is lower than any present one (1.2 is below 1.2.0).
    /// </summary>
    public static bool IsWithinAppVersionLimits(this CampaignModel? campaign, string? version)
    {
        if (campaign?.AppVersionLimit is not { } limit || (limit.VersionFrom is null && limit.VersionTo is null))
        {
            return true;
        }

        if (!TryParseVersion(version, out var current))
        {
            return false;
        }

        if (limit.VersionFrom is { } fromText && (!TryParseVersion(fromText, out var from) || from > current))
        {
            return false;
        }

        return limit.VersionTo is not { } toText || (TryParseVersion(toText, out var to) && to >= current);
    }

    /// <summary>Whether more than the campaign's delay has passed since the previous finish; an unset finish always passes.</summary>
    public static bool IsLaunchTimeIntervalPassed(this CampaignModel campaign, DateTime previousEndTime, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        if (campaign.Delay is not { } delay || previousEndTime == default)
        {
            return true;
        }

        return UtcNow(clock ?? TimeProvider.System) - previousEndTime > delay;
    }

    /// <summary>Whether now lies strictly inside the campaign's weekly window; true without a usable window.</summary>
    public static bool IsTimeWithinActivationPeriod(this CampaignModel campaign, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        if (campaign.ActivationPeriod is not { } period || !period.IsUsable())
        {
            return true;
        }

        clock ??= TimeProvider.System;
        var now = UtcNow(clock);
        return now > period.GetStartTime(clock) && now < period.GetEndTime(clock);
    }

    /// <summary>
    /// Whether another launch fits the window's own launch limit: counted only when the previous start lies in the
    /// current window; otherwise true.
    /// </summary>
    public static bool IsWithinActivationsPerPeriodLimit(
        this CampaignModel campaign,
        DateTime previousStartTime,
        Counter<LtoStartCounterScope> ltoStart,
        TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(ltoStart);
        if (campaign.ActivationPeriod is not { ActivationLimit: { } limit } period || !period.IsUsable() || previousStartTime == default)
        {
            return true;
        }

        if (previousStartTime < period.GetStartTime(clock))
        {
            return true;
        }

        return ltoStart[LtoStartCounterScope.Period, CampaignKey(campaign)] < limit;
    }

    /// <summary>The trigger and event impressions of the running activation together below the per-activation limit.</summary>
    public static bool MeetsImpressionsPerActivationLimit(this CampaignModel campaign, Counter<ImpressionsCounterScope> impressions)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(impressions);
        if (campaign.ImpressionLimitPerActivation is not { } limit)
        {
            return true;
        }

        var count = (long)impressions[ImpressionsCounterScope.Activation, CounterKey.GetKeyCampaignBySourceType(campaign.Name, SourceType.Trigger)]
            + impressions[ImpressionsCounterScope.Activation, CounterKey.GetKeyCampaignBySourceType(campaign.Name, SourceType.Event)];
        return count < limit;
    }

    /// <summary>A running offer follows new contexts only when its campaign says explicitly that it is not cached.</summary>
    public static bool CanBeUpdatedWhileActive(this CampaignModel campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return campaign.IsLtoCached == false;
    }

    /// <summary>1 when the offer stops after one reward, else the campaign's reward limit (possibly none).</summary>
    public static int? GetStopRewardAfterWatchLimit(this CampaignModel campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return campaign.ShouldStopRewardOfferAfterWatch == true ? 1 : campaign.StopRewardOfferAfterWatchLimit;
    }

    /// <summary>The key that holds the campaign name alone.</summary>
    public static CounterKey CampaignKey(this CampaignModel campaign) => new() { CampaignName = campaign.Name };

    internal static DateTime UtcNow(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;

    internal static DateTime SafeAdd(DateTime start, TimeSpan duration)
    {
        if (duration.Ticks > 0 && duration.Ticks > DateTime.MaxValue.Ticks - start.Ticks)
        {
            return DateTime.SpecifyKind(DateTime.MaxValue, start.Kind);
        }

        if (duration.Ticks < 0 && -duration.Ticks > start.Ticks)
        {
            return DateTime.SpecifyKind(DateTime.MinValue, start.Kind);
        }

        return start + duration;
    }

    /// <summary>Two to four dot-separated non-negative integers.</summary>
    private static bool TryParseVersion(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
        {
            return false;
        }

        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit)
                || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        version = numbers.Length switch
        {
            2 => new Version(numbers[0], numbers[1]),
            3 => new Version(numbers[0], numbers[1], numbers[2]),
            _ => new Version(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
        return true;
    }
}
