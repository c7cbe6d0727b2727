/*
 * Passes its five values unchanged to PiggyBankStateEvent, so a purchase carries the same
 * parameters as the get-button event, under its own event name.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics.PiggyBank;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>The piggy bank was bought.</summary>
[AnalyticsEvent("piggy_purchased")]
public class PiggyPurchasedEvent : PiggyBankStateEvent
{
    public PiggyPurchasedEvent(SubscriptionStatus subscriptionStatus, InAppStatusType inAppStatus, int level, int coinsBank, TimeSpan time)
        : base(subscriptionStatus, inAppStatus, level, coinsBank, time)
    {
    }
}
