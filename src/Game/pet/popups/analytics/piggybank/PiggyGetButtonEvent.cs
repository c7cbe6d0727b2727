using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The piggy bank's get button was tapped while it could be broken.</summary>
[AnalyticsEvent("piggy_get_button")]
public class PiggyGetButtonEvent : PiggyBankStateEvent
{
    public PiggyGetButtonEvent(SubscriptionStatus subscriptionStatus, InAppStatusType inAppStatus, int level, int coinsBank, TimeSpan time)
        : base(subscriptionStatus, inAppStatus, level, coinsBank, time)
    {
    }
}
