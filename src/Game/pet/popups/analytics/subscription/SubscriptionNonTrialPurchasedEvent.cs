/*
 * Gives the purchase without a trial its own event name; the base constructor stores and reports
 * the source and session number.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription without a trial was bought.</summary>
[AnalyticsEvent("subscription_nontrial_purchased")]
public class SubscriptionNonTrialPurchasedEvent : SubscriptionSourceEvent
{
    public SubscriptionNonTrialPurchasedEvent(string source, int sessionNumber)
        : base(source, sessionNumber)
    {
    }
}
