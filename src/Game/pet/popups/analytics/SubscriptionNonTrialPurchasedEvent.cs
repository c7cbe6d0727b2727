/*
 * Reports the purchase of a subscription without a trial, using the same parameters as
 * SubscriptionIntroPurchasedEvent; the event name alone tells the two apart.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription without a trial was bought.</summary>
[AnalyticsEvent("subscription_nontrial_purchased")]
public class SubscriptionNonTrialPurchasedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string SessionNumberParam = "SessionNumber";

    public SubscriptionNonTrialPurchasedEvent(string source, int sessionNumber)
    {
        Source = source;
        SessionNumber = sessionNumber;
        // A null source is still reported, as empty text, so the parameter is present either way.
        AddParam(SourceParam, source ?? "");
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public int SessionNumber { get; }
}
