/*
 * Carries one purchase type as the "Type" parameter; null is sent as empty text, but the
 * PurchaseType property still returns null.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("InAppPurchase")]
public class InAppPurchaseSubEvent : AnalyticsEvent
{
    public const string PurchaseTypeParam = "Type";

    public InAppPurchaseSubEvent(string purchaseType)
    {
        PurchaseType = purchaseType;
        AddParam(PurchaseTypeParam, purchaseType ?? "");
    }

    public string PurchaseType { get; }
}
