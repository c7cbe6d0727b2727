using Marketing.Client.Campaigns;
using Marketing.Client.Context;

namespace Marketing.Client.CampaignLimits;

/// <summary>From a campaign type to its limits in the context's limits and in a temporary group.</summary>
public static class LimitsExtensions
{
    /// <summary>The base impression limits of the type; none for types the context does not limit.</summary>
    public static ImpressionLimits? GetCampaignTypeImpressionLimits(this Limits limits, CampaignType type)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return type switch
        {
            CampaignType.Subscription => limits.SubscriptionLimits,
            CampaignType.Interstitial => limits.InterstitialLimits,
            CampaignType.RateReview => limits.RateReviewLimits,
            CampaignType.External => limits.ExternalLimits,
            CampaignType.CrossPromo => limits.CrossPromoLimits,
            CampaignType.Notification => limits.NotificationLimits,
            CampaignType.InApp => limits.InAppLimits,
            CampaignType.LtoInApp => limits.LtoInAppLimits,
            CampaignType.LtoSubscription => limits.LtoSubscriptionLimits,
            CampaignType.LtoExternal => limits.LtoExternalLimits,
            CampaignType.LtoCrossPromo => limits.LtoCrossPromoLimits,
            _ => null,
        };
    }

    /// <summary>The group's impression cap for the type; none for types the group does not limit.</summary>
    public static ImpressionPeriodLimit? GetCampaignTypePeriodLimits(this TemporaryLimitsGroup group, CampaignType type)
    {
        ArgumentNullException.ThrowIfNull(group);
        return type switch
        {
            CampaignType.Subscription => group.SubscriptionLimits,
            CampaignType.Interstitial => group.InterstitialLimits,
            CampaignType.RateReview => group.RateReviewLimits,
            CampaignType.External => group.ExternalLimits,
            CampaignType.CrossPromo => group.CrossPromoLimits,
            CampaignType.Notification => group.NotificationLimits,
            CampaignType.InApp => group.InAppLimits,
            CampaignType.LtoInApp => group.LtoInAppLimits,
            CampaignType.LtoSubscription => group.LtoSubscriptionLimits,
            CampaignType.LtoExternal => group.LtoExternalLimits,
            CampaignType.LtoCrossPromo => group.LtoCrossPromoLimits,
            CampaignType.Bonus => group.BonusLimits,
            CampaignType.LtoBonus => group.LtoBonusLimits,
            _ => null,
        };
    }
}

public static class LimitsModelExtensions
{
    /// <summary>The minimum time between two impressions within a session: the interstitial interval, for interstitials only.</summary>
    public static TimeSpan? GetSessionImpressionsInterval(this LimitsModel limits, CampaignType type)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return type == CampaignType.Interstitial ? limits.InterstitialInterval : null;
    }

    /// <summary>The minimum time after a rewarded video: the rewarded-interstitial interval, for interstitials only.</summary>
    public static TimeSpan? GetRelativeImpressionsInterval(this LimitsModel limits, CampaignType type)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return type == CampaignType.Interstitial ? limits.RewardInterstitialInterval : null;
    }
}
