/*
 * Records when the minigames screen was reached, as play time and session number taken from the
 * caller at construction.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial reached the minigames screen.</summary>
[AnalyticsEvent("ftue_22_m3_button", true)]
public class Ftue22MiniGameButtonEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue22MiniGameButtonEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // The text has one decimal and the current culture's separator, so 11.72 becomes "11.7" or
        // "11,7".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
