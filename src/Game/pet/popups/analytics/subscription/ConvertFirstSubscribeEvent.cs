using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("ConvertFirstSubscribe")]
public class ConvertFirstSubscribeEvent : PurchaseTypeEvent
{
    public ConvertFirstSubscribeEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
