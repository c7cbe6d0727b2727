using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A purchase record by its type text.</summary>
[AnalyticsEvent("StartTrialSubscribe")]
public class StartTrialSubscribeEvent : PurchaseTypeEvent
{
    public StartTrialSubscribeEvent(string purchaseType)
        : base(purchaseType)
    {
    }
}
