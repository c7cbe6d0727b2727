using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription's net revenue in US dollars, outside a trial.</summary>
[AnalyticsEvent("NonTrialSubs_NET")]
public class NonTrialSubsNetEvent : NetRevenueEvent
{
    public NonTrialSubsNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
