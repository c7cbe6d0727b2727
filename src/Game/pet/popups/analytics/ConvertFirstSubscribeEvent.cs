using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("ConvertFirstSubscribe")]
public class ConvertFirstSubscribeEvent : PurchaseTypeEvent
{
    public ConvertFirstSubscribeEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
