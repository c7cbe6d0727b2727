using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>A purchase worth more than 40 US dollars.</summary>
[AnalyticsEvent("purch_40_plus")]
public class Purch40PlusEvent : PurchaseValueEvent
{
    public Purch40PlusEvent(double usdValue)
        : base(usdValue)
    {
    }
}
