using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A trial subscription's net revenue in US dollars.</summary>
[AnalyticsEvent("TrialSubs_NET")]
public class TrialSubsNetEvent : NetRevenueEvent
{
    public TrialSubsNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
