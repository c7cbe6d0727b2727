/*
 * Gives the subscription-start record its event name; the base constructor stores the two numbers
 * and adds them as parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription was begun.</summary>
[AnalyticsEvent("subscribe_initiation")]
public class SubscribeInitiationEvent : SubscribeSourceEvent
{
    public SubscribeInitiationEvent(int source, int daysFromInstall)
        : base(source, daysFromInstall)
    {
    }
}
