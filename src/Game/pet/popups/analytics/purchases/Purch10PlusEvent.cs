using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>A purchase worth more than 10 US dollars.</summary>
[AnalyticsEvent("purch_10_plus")]
public class Purch10PlusEvent : PurchaseValueEvent
{
    public Purch10PlusEvent(double usdValue)
        : base(usdValue)
    {
    }
}
