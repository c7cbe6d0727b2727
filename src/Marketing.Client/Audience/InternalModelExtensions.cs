using Marketing.Client.Context;
using Marketing.Client.Logging;
using Marketing.Client.Campaigns;

namespace Marketing.Client.Audience;

/// <summary>
/// Whether a user with given statuses belongs to the audience of a context filter. Campaign selection,
/// limited-time offers and remote features all match through these, so a user matches the same everywhere.
/// </summary>
public static class InternalModelExtensions
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(null);

    public static bool IsCorresponded(this CampaignSubscriptionStatus filter, SubscriptionStatus status)
    {
        switch (filter)
        {
            case CampaignSubscriptionStatus.AllUsers: return true;
            case CampaignSubscriptionStatus.FreeUsers: return !status.IsActive();
            case CampaignSubscriptionStatus.Trial: return status == SubscriptionStatus.Trial;
            case CampaignSubscriptionStatus.Paid: return status == SubscriptionStatus.Paid;
            case CampaignSubscriptionStatus.TrialOrPaid: return status.IsActive();
            case CampaignSubscriptionStatus.TrialCancelled: return status == SubscriptionStatus.ExpiredTrial;
            case CampaignSubscriptionStatus.PaidCancelled: return status == SubscriptionStatus.ExpiredPaid;
            case CampaignSubscriptionStatus.NeverSubscribed: return status == SubscriptionStatus.Inactive;
            default:
                Logger.Log("Illegal campaign subscription status");
                return false;
        }
    }

    public static bool IsCorresponded(this CampaignInAppStatus filter, InAppStatus status)
    {
        switch (filter)
        {
            case CampaignInAppStatus.AllUsers: return true;
            case CampaignInAppStatus.FreeUsers: return status == InAppStatus.NeverPurchased;
            case CampaignInAppStatus.PayingUsers: return status == InAppStatus.Purchased;
            default:
                Logger.Log("Illegal campaign inapp status");
                return false;
        }
    }

    public static bool IsCorresponded(this CampaignPayingStatus filter, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus)
    {
        var paying = IsPaying(subscriptionStatus, inAppStatus);
        return filter switch
        {
            CampaignPayingStatus.AllUsers => true,
            CampaignPayingStatus.FreeUsers => !paying,
            CampaignPayingStatus.PayingUsers => paying,
            _ => false,
        };
    }

    public static bool IsCorresponded(this CampaignAuthorizationStatus filter, AuthorizationStatus status)
    {
        switch (filter)
        {
            case CampaignAuthorizationStatus.AllUsers: return true;
            case CampaignAuthorizationStatus.Unauthorized: return status == AuthorizationStatus.Unauthorized;
            case CampaignAuthorizationStatus.Authorized: return status == AuthorizationStatus.Authorized;
            default:
                Logger.Log("Illegal campaign authorization status");
                return false;
        }
    }

    /// <summary>Paying: an in-app purchase, or a paid or expired-paid subscription.</summary>
    public static bool IsPaying(SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus) =>
        inAppStatus == InAppStatus.Purchased || subscriptionStatus.IsPaid();
}
