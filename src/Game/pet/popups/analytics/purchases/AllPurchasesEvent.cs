using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("AllPurchases")]
public class AllPurchasesEvent : PurchaseTypeEvent
{
    public AllPurchasesEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
