/*
 * Gives the subscription-loss record its event name; the base constructor stores both numbers and
 * adds them as parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription was lost.</summary>
[AnalyticsEvent("subscribe_lost")]
public class SubscribeLostEvent : SubscribeSourceEvent
{
    public SubscribeLostEvent(int source, int daysFromInstall)
        : base(source, daysFromInstall)
    {
    }
}
