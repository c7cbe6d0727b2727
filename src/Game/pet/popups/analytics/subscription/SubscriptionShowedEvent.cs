/*
 * Records the subscription screen being shown, with its source, the minutes in game and the
 * session number. The values are fixed at construction, so create the event when the screen
 * appears.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>The subscription screen was shown.</summary>
[AnalyticsEvent("subscription_showed")]
public class SubscriptionShowedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public SubscriptionShowedEvent(string source, float minutesInGame, int sessionNumber)
    {
        Source = source;
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // Null becomes empty text in the parameter only; the Source property still returns null.
        AddParam(SourceParam, source ?? "");
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
