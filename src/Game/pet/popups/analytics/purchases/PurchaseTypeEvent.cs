using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>The shared form of the purchase records that carry only a type text.</summary>
public abstract class PurchaseTypeEvent : AnalyticsEvent
{
    public const string PurchaseTypeParam = "Type";

    protected PurchaseTypeEvent(string purchaseType)
    {
        PurchaseType = purchaseType;
        AddParam(PurchaseTypeParam, purchaseType ?? "");
    }

    public string PurchaseType { get; }
}
