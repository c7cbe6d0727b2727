/*
 * Pins down the truth tables of the four IsCorresponded filters, which decide whether a user's
 * subscription, purchase or authorization state fits a campaign. Each theory row fixes one filter
 * or one user state and lists the expected answers, and values outside the enumerations have to
 * match nobody, not even where AllUsers would.
 */
using Marketing.Client.Audience;
using Marketing.Client.Context;
using Marketing.Client.Campaigns;

namespace Marketing.Client.Tests.Audience;

public class InternalModelExtensionsTests
{
    /// <summary>
    /// The order is part of the test: it has to equal the order of the five bool columns in
    /// Subscription_filter, because results are compared by position. A new status needs an entry
    /// here and a column in each row.
    /// </summary>
    private static readonly SubscriptionStatus[] Statuses =
    {
        SubscriptionStatus.Inactive, SubscriptionStatus.Trial, SubscriptionStatus.Paid, SubscriptionStatus.ExpiredTrial, SubscriptionStatus.ExpiredPaid,
    };

    // One row per filter: whether it matches Inactive, Trial, Paid, ExpiredTrial, ExpiredPaid.
    [Theory]
    [InlineData(CampaignSubscriptionStatus.AllUsers, true, true, true, true, true)]
    [InlineData(CampaignSubscriptionStatus.FreeUsers, true, false, false, true, true)]
    [InlineData(CampaignSubscriptionStatus.Trial, false, true, false, false, false)]
    [InlineData(CampaignSubscriptionStatus.Paid, false, false, true, false, false)]
    [InlineData(CampaignSubscriptionStatus.TrialOrPaid, false, true, true, false, false)]
    [InlineData(CampaignSubscriptionStatus.TrialCancelled, false, false, false, true, false)]
    [InlineData(CampaignSubscriptionStatus.PaidCancelled, false, false, false, false, true)]
    [InlineData(CampaignSubscriptionStatus.NeverSubscribed, true, false, false, false, false)]
    [InlineData((CampaignSubscriptionStatus)42, false, false, false, false, false)]
    public void Subscription_filter(CampaignSubscriptionStatus filter, bool inactive, bool trial, bool paid, bool expiredTrial, bool expiredPaid)
    {
        var expected = new[] { inactive, trial, paid, expiredTrial, expiredPaid };

        Assert.Equal(expected, Statuses.Select(s => filter.IsCorresponded(s)));
    }

    /// <summary>
    /// The two columns are a user who has not purchased and one who has; the undefined value 9
    /// matches neither.
    /// </summary>
    [Theory]
    [InlineData(CampaignInAppStatus.AllUsers, true, true)]
    [InlineData(CampaignInAppStatus.FreeUsers, true, false)]
    [InlineData(CampaignInAppStatus.PayingUsers, false, true)]
    [InlineData((CampaignInAppStatus)9, false, false)]
    public void In_app_filter(CampaignInAppStatus filter, bool neverPurchased, bool purchased)
    {
        Assert.Equal(neverPurchased, filter.IsCorresponded(InAppStatus.NeverPurchased));
        Assert.Equal(purchased, filter.IsCorresponded(InAppStatus.Purchased));
    }

    /// <summary>
    /// An Unknown authorization state is not treated as Unauthorized: it fits AllUsers and neither
    /// of the narrower filters.
    /// </summary>
    [Theory]
    [InlineData(CampaignAuthorizationStatus.AllUsers, true, true, true)]
    [InlineData(CampaignAuthorizationStatus.Unauthorized, false, true, false)]
    [InlineData(CampaignAuthorizationStatus.Authorized, true, false, false)]
    [InlineData((CampaignAuthorizationStatus)5, false, false, false)]
    public void Authorization_filter(CampaignAuthorizationStatus filter, bool authorized, bool unauthorized, bool unknown)
    {
        Assert.Equal(authorized, filter.IsCorresponded(AuthorizationStatus.Authorized));
        Assert.Equal(unauthorized, filter.IsCorresponded(AuthorizationStatus.Unauthorized));
        Assert.Equal(unknown, filter.IsCorresponded(AuthorizationStatus.Unknown));
    }

    /// <summary>
    /// A user counts as paying after a paid subscription, even an expired one, or after any in-app
    /// purchase. A trial alone does not count, so Trial with NeverPurchased stays free.
    /// </summary>
    [Theory]
    [InlineData(SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, false)]
    [InlineData(SubscriptionStatus.Trial, InAppStatus.NeverPurchased, false)]
    [InlineData(SubscriptionStatus.ExpiredTrial, InAppStatus.NeverPurchased, false)]
    [InlineData(SubscriptionStatus.Paid, InAppStatus.NeverPurchased, true)]
    [InlineData(SubscriptionStatus.ExpiredPaid, InAppStatus.NeverPurchased, true)]
    [InlineData(SubscriptionStatus.Inactive, InAppStatus.Purchased, true)]
    public void Paying_filter(SubscriptionStatus subscription, InAppStatus inApp, bool paying)
    {
        Assert.True(CampaignPayingStatus.AllUsers.IsCorresponded(subscription, inApp));
        // FreeUsers and PayingUsers have to be exact opposites, so each user state falls into one
        // of them and not both.
        Assert.Equal(!paying, CampaignPayingStatus.FreeUsers.IsCorresponded(subscription, inApp));
        Assert.Equal(paying, CampaignPayingStatus.PayingUsers.IsCorresponded(subscription, inApp));
        Assert.False(((CampaignPayingStatus)3).IsCorresponded(subscription, inApp));
    }

    /// <summary>
    /// The two filters answer different questions: paying status looks at whether money was ever
    /// spent, the subscription filter at whether a subscription runs now. Aligning one with the
    /// other would break this.
    /// </summary>
    [Fact]
    public void An_expired_paid_subscriber_is_paying_yet_free_for_the_subscription_filter()
    {
        Assert.True(CampaignPayingStatus.PayingUsers.IsCorresponded(SubscriptionStatus.ExpiredPaid, InAppStatus.NeverPurchased));
        Assert.True(CampaignSubscriptionStatus.FreeUsers.IsCorresponded(SubscriptionStatus.ExpiredPaid));
    }
}
