/*
 * Reports the purchase of a subscription with an introductory price, giving where it came from and
 * the session number. The source is text here, unlike the numeric one in SubscribeInitiationEvent.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription with a trial and an introductory price was bought.</summary>
[AnalyticsEvent("subscription_intro_purchased")]
public class SubscriptionIntroPurchasedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string SessionNumberParam = "SessionNumber";

    public SubscriptionIntroPurchasedEvent(string source, int sessionNumber)
    {
        Source = source;
        SessionNumber = sessionNumber;
        // Null becomes empty text only in the parameter.
        AddParam(SourceParam, source ?? "");
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public int SessionNumber { get; }
}
