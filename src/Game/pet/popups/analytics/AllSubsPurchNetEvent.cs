using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase's net revenue in US dollars.</summary>
[AnalyticsEvent("AllSubs_Purch_NET")]
public class AllSubsPurchNetEvent : NetRevenueEvent
{
    public AllSubsPurchNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
