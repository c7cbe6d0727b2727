/*
 * Reports how the subscription screen ended, along with play time and session number. The caller
 * decides the outcome and passes it as a flag, which the constructor turns into a word.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's subscription screen closed: "accept" when premium was active at closing, else "decline".</summary>
[AnalyticsEvent("ftue_06_subs_hide", true)]
public class Ftue06SubsHideEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string AcceptedParam = "Subscription";

    public const string Accept = "accept";
    public const string Decline = "decline";

    public Ftue06SubsHideEvent(float minutesInGame, int sessionNumber, bool accepted)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        Accepted = accepted;
        // Only the text is cut to one decimal, with the current culture's separator; MinutesInGame
        // keeps its precision.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // With accepted set to true the event carries Subscription = "accept", otherwise
        // "decline".
        AddParam(AcceptedParam, Accepted ? Accept : Decline);
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public bool Accepted { get; }
}
