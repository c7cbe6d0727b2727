/*
 * Stamps the showing of the daily rewards with play time and session number, registered as text by
 * the constructor.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's daily-rewards popover is showing.</summary>
[AnalyticsEvent("ftue_25_daily_show", true)]
public class Ftue25DailyShowEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue25DailyShowEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // Sent with one decimal and the current culture's separator: 15.66 becomes "15.7" or
        // "15,7".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
