using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("InAppPurchase")]
public class InAppPurchaseSubEvent : PurchaseTypeEvent
{
    public InAppPurchaseSubEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
