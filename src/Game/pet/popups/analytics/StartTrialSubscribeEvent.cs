using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("StartTrialSubscribe")]
public class StartTrialSubscribeEvent : PurchaseTypeEvent
{
    public StartTrialSubscribeEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
