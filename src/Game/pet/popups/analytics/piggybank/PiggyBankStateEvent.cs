/*
 * Builds the five text parameters shared by the events that derive from it. The protected
 * constructor stores the values in get-only properties and adds the parameters before a derived
 * constructor's body runs, so a subclass needs just its event name and a constructor that passes
 * the values on.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The shared form of the piggy-bank button and purchase events.</summary>
public abstract class PiggyBankStateEvent : AnalyticsEvent
{
    public const string SubscriptionStatusParam = "Subscription_Status";
    public const string InAppStatusParam = "In-App_Status";
    public const string LevelParam = "Level";
    public const string CoinsBankParam = "Coins_bank";
    public const string TimeParam = "Time";

    protected PiggyBankStateEvent(SubscriptionStatus subscriptionStatus, InAppStatusType inAppStatus, int level, int coinsBank, TimeSpan time)
    {
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Level = level;
        CoinsBank = coinsBank;
        Time = time;
        AddParam(SubscriptionStatusParam, SubscriptionStatus.ToString());
        // Sent as the member name, "Free" or "Paying", so renaming a member changes the data.
        AddParam(InAppStatusParam, InAppStatus.ToString());
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
        AddParam(CoinsBankParam, CoinsBank.ToString(CultureInfo.InvariantCulture));
        // The time text comes from a shared helper, so changing PiggyTimer changes this parameter
        // in the derived events too.
        AddParam(TimeParam, AnalyticsFormats.PiggyTimer(Time));
    }

    public SubscriptionStatus SubscriptionStatus { get; }

    public InAppStatusType InAppStatus { get; }

    public int Level { get; }

    public int CoinsBank { get; }

    public TimeSpan Time { get; }
}
