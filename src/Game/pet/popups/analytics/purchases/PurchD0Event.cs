using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>A purchase on the first day after the first open.</summary>
[AnalyticsEvent("purch_d_0")]
public class PurchD0Event : PurchaseValueEvent
{
    public PurchD0Event(double usdValue)
        : base(usdValue)
    {
    }
}
