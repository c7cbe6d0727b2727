/*
 * Captures where the subscription screen came from, how it was closed, and the play time and
 * session at that moment. The constructor fills the read-only properties and then adds a text
 * parameter for each.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>The subscription screen was closed.</summary>
[AnalyticsEvent("subscription_closed")]
public class SubscriptionClosedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string CloseTypeParam = "Type";
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public SubscriptionClosedEvent(string source, string closeType, float minutesInGame, int sessionNumber)
    {
        Source = source;
        CloseType = closeType;
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // A null source is reported as empty text, while the Source property keeps the null; the
        // close type below is treated the same way.
        AddParam(SourceParam, source ?? "");
        AddParam(CloseTypeParam, closeType ?? "");
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public string CloseType { get; }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
