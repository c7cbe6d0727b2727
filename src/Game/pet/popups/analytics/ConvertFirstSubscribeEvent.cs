using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("ConvertFirstSubscribe")]
public class ConvertFirstSubscribeEvent : AnalyticsEvent
{
    public const string PurchaseTypeParam = "Type";

    public ConvertFirstSubscribeEvent(string purchaseType)
    {
        PurchaseType = purchaseType;
        AddParam(PurchaseTypeParam, purchaseType ?? "");
    }

    public string PurchaseType { get; }
}
