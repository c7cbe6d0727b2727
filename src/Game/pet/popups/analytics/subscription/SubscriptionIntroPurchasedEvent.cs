using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription with a trial and an introductory price was bought.</summary>
[AnalyticsEvent("subscription_intro_purchased")]
public class SubscriptionIntroPurchasedEvent : SubscriptionSourceEvent
{
    public SubscriptionIntroPurchasedEvent(string source, int sessionNumber)
        : base(source, sessionNumber)
    {
    }
}
