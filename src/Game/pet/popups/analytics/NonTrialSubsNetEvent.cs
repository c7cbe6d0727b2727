using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription's net revenue in US dollars, outside a trial.</summary>
[AnalyticsEvent("NonTrialSubs_NET")]
public class NonTrialSubsNetEvent : NetRevenueEvent
{
    public NonTrialSubsNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
