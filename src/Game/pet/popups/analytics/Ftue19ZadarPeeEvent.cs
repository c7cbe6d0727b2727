/*
 * Marks the end of the toilet panel step with play time and session number, turned into text by
 * the constructor.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's toilet panel step ended.</summary>
[AnalyticsEvent("ftue_19_zadar_pee", true)]
public class Ftue19ZadarPeeEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue19ZadarPeeEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // Keeps one decimal and the current culture's separator: 10.18 becomes "10.2" or "10,2".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
