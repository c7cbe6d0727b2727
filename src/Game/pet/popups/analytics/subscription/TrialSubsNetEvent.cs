using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A trial subscription's net revenue in US dollars.</summary>
[AnalyticsEvent("TrialSubs_NET")]
public class TrialSubsNetEvent : NetRevenueEvent
{
    public TrialSubsNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
