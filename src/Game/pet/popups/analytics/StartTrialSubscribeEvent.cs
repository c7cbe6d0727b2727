using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("StartTrialSubscribe")]
public class StartTrialSubscribeEvent : AnalyticsEvent
{
    public const string PurchaseTypeParam = "Type";

    public StartTrialSubscribeEvent(string purchaseType)
    {
        PurchaseType = purchaseType;
        AddParam(PurchaseTypeParam, purchaseType ?? "");
    }

    public string PurchaseType { get; }
}
