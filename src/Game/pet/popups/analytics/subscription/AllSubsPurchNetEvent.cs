using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A purchase's net revenue in US dollars.</summary>
[AnalyticsEvent("AllSubs_Purch_NET")]
public class AllSubsPurchNetEvent : NetRevenueEvent
{
    public AllSubsPurchNetEvent(string productId, double revenue)
        : base(productId, revenue)
    {
    }
}
