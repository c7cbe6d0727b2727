using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Utils;

namespace Marketing.Client.CampaignLimits;

/// <summary>
/// Keeps the limits of the current campaigns context and computes the effective limits of a moment: the base
/// limits combined with the temporary groups that recent purchases switched on. Nothing is cached between calls,
/// so a group switches off by itself once its period has passed.
/// </summary>
public sealed class LimitsHolder : IContextListener
{
    private static readonly CampaignType[] DistinctCampaignTypes = EnumExtensions.GetValues<CampaignType>().Distinct().ToArray();

    private readonly IReceiptTimestamps _generalPrefs;
    private readonly ISessionIntervalSink _sessionCounter;
    private readonly TimeProvider _clock;
    private Limits? _limits;
    private bool _hasCurrentContext;

    public LimitsHolder(IReceiptTimestamps generalPrefs, ISessionIntervalSink sessionCounter, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(generalPrefs);
        ArgumentNullException.ThrowIfNull(sessionCounter);
        _generalPrefs = generalPrefs;
        _sessionCounter = sessionCounter;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// A downloaded or saved context always replaces the limits; the default context applies only while no limits
    /// are held and no downloaded or saved context was applied since the last reset.
    /// </summary>
    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                if (_limits is null && !_hasCurrentContext)
                {
                    Apply(context.Limits);
                }

                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                _hasCurrentContext = true;
                Apply(context.Limits);
                break;
        }
    }

    /// <summary>Forgets the limits.</summary>
    public void Reset()
    {
        _limits = null;
        _hasCurrentContext = false;
    }

    public LimitsModel GetActiveLimits()
    {
        var groups = GetActiveGroups();
        TimeSpan? globalInterval = null;
        TimeSpan? interstitialInterval = null;
        TimeSpan? rewardedInterval = null;
        foreach (var group in groups)
        {
            globalInterval = TimeExtensions.MaxOf(globalInterval, group.GlobalInterval);
            interstitialInterval = TimeExtensions.MaxOf(interstitialInterval, group.InterstitialInterval);
            rewardedInterval = TimeExtensions.MaxOf(rewardedInterval, group.RewardedInterstitialInterval);
        }

        var limits = _limits;
        var model = new LimitsModel
        {
            GlobalInterval = TimeExtensions.MaxOf(limits?.GlobalInterval, globalInterval),
            InterstitialInterval = TimeExtensions.MaxOf(limits?.InterstitialInterval, interstitialInterval),
            RewardInterstitialInterval = TimeExtensions.MaxOf(limits?.RewardedInterstitialInterval, rewardedInterval),
            SessionsInterval = limits?.SessionsInterval,
            ImpressionsPerSession = limits?.ImpressionsPerSession,
            InterstitialsPerSession = limits?.InterstitialLimits?.SessionLimit,
        };

        foreach (var type in DistinctCampaignTypes)
        {
            var entry = new ImpressionLimitsModel();
            if (limits?.GetCampaignTypeImpressionLimits(type) is { } typeLimits)
            {
                entry.GlobalLimit = typeLimits.GlobalLimit;
                entry.SessionLimit = typeLimits.SessionLimit;
                entry.DailyLimit = typeLimits.DailyLimit;
                entry.PeriodLimit = typeLimits.PeriodLimit;
                entry.Period = typeLimits.Period;
            }

            foreach (var group in groups)
            {
                if (group.GetCampaignTypePeriodLimits(type)?.Count is { } count)
                {
                    entry.TempLimits.Add(new TemporaryImpressionLimit { LimitId = group.GroupId, ImpressionsPerPeriod = count });
                }
            }

            model.CampaignTypeLimits[type] = entry;
        }

        return model;
    }

    /// <summary>The groups, in list order, that a purchase of the product switches on, whether active now or not.</summary>
    public IEnumerable<TemporaryLimitsGroup> FindTemporaryLimitsForProduct(string? productId)
    {
        if (_limits?.TempLimits is not { Count: > 0 } groups)
        {
            yield break;
        }

        foreach (var group in groups)
        {
            if (group?.IncludeIfAnyPurchased is { } items
                && items.Exists(item => item is not null && string.Equals(item.Product, productId, StringComparison.Ordinal)))
            {
                yield return group;
            }
        }
    }

    private void Apply(Limits? limits)
    {
        _limits = limits;
        _sessionCounter.Interval = limits?.SessionsInterval ?? _sessionCounter.DefaultSessionInterval;
    }

    private List<TemporaryLimitsGroup> GetActiveGroups()
    {
        var active = new List<TemporaryLimitsGroup>();
        if (_limits?.TempLimits is not { Count: > 0 } groups)
        {
            return active;
        }

        var now = _clock.GetUtcNow().UtcDateTime;
        var timestamps = _generalPrefs.ProductsReceiptTimestamps;
        foreach (var group in groups)
        {
            if (group?.IncludeIfAnyPurchased is not { } items)
            {
                continue;
            }

            foreach (var item in items)
            {
                if (item?.Product is { } product && timestamps.TryGetValue(product, out var boughtAt) && IsActive(boughtAt, group.PeriodOfLimits, now))
                {
                    active.Add(group);
                    break;
                }
            }
        }

        return active;
    }

    /// <summary>Whether purchase time plus period lies strictly after now; a period reaching past the calendar's end counts as active.</summary>
    private static bool IsActive(DateTime boughtAt, TimeSpan period, DateTime now)
    {
        var ticks = boughtAt.Ticks;
        if (period.Ticks > DateTime.MaxValue.Ticks - ticks)
        {
            return true;
        }

        return ticks + period.Ticks > now.Ticks;
    }
}
