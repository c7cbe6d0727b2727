/*
 * Records a press of the purchase button, so an event here doesn't prove that a purchase went
 * through. The constructor copies its arguments to read-only properties and adds each as text.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>The subscription screen's purchase button was pressed.</summary>
[AnalyticsEvent("subscription_purchased")]
public class SubscriptionPurchasedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string AttemptParam = "Attempt";

    public SubscriptionPurchasedEvent(string source, float minutesInGame, int sessionNumber, int attempt)
    {
        Source = source;
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        Attempt = attempt;
        // Null becomes empty text in the parameter only; the Source property still returns null.
        AddParam(SourceParam, source ?? "");
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // The caller supplies the attempt number; nothing here counts or checks it.
        AddParam(AttemptParam, Attempt.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public int Attempt { get; }
}
