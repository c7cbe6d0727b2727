/*
 * Ties the first level-up to play time and session number, registered as two text parameters on
 * construction.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The first level-up popover was shown.</summary>
[AnalyticsEvent("ftue_13_level_get", true)]
public class Ftue13LevelGetEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue13LevelGetEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // Formatted to one decimal with the current culture's separator, so 8.04 becomes "8.0" or
        // "8,0".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
