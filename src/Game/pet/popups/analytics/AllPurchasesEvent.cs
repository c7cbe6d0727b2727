/*
 * Keeps the purchase type and adds it to the event as the "Type" parameter.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("AllPurchases")]
public class AllPurchasesEvent : AnalyticsEvent
{
    public const string PurchaseTypeParam = "Type";

    public AllPurchasesEvent(string purchaseType)
    {
        PurchaseType = purchaseType;
        // A null type becomes an empty text here, while PurchaseType stays null.
        AddParam(PurchaseTypeParam, purchaseType ?? "");
    }

    public string PurchaseType { get; }
}
