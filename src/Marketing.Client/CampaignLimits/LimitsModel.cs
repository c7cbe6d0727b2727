using Marketing.Client.Campaigns;

namespace Marketing.Client.CampaignLimits;

/// <summary>The effective limits of one moment: base limits combined with the active temporary groups.</summary>
public sealed class LimitsModel
{
    public TimeSpan? GlobalInterval { get; set; }

    public TimeSpan? SessionsInterval { get; set; }

    public TimeSpan? InterstitialInterval { get; set; }

    public TimeSpan? RewardInterstitialInterval { get; set; }

    public int? ImpressionsPerSession { get; set; }

    public int? InterstitialsPerSession { get; set; }

    /// <summary>One entry per distinct campaign type value.</summary>
    public Dictionary<CampaignType, ImpressionLimitsModel> CampaignTypeLimits { get; set; } = new();
}

/// <summary>The impression caps of one campaign type.</summary>
public sealed class ImpressionLimitsModel
{
    public int? GlobalLimit { get; set; }

    public int? SessionLimit { get; set; }

    public int? DailyLimit { get; set; }

    public int? PeriodLimit { get; set; }

    public TimeSpan? Period { get; set; }

    /// <summary>The caps of the active temporary groups, in group order.</summary>
    public List<TemporaryImpressionLimit> TempLimits { get; set; } = new();
}

/// <summary>
/// At most <see cref="ImpressionsPerPeriod"/> impressions of a campaign type while the group <see cref="LimitId"/> is
/// active, counted in the period scope of the impressions counter under {ct, l}.
/// </summary>
public sealed class TemporaryImpressionLimit
{
    public long LimitId { get; set; }

    public int ImpressionsPerPeriod { get; set; }
}

/// <summary>The maximum grants through a campaign, over all time, per session and per day.</summary>
public sealed class GrantLimits
{
    public int? Global { get; set; }

    public int? Session { get; set; }

    public int? Daily { get; set; }
}
