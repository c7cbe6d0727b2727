/*
 * Stamps the closing of the daily rewards with play time and session number; it does not say what
 * was collected.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's daily-rewards popover was closed.</summary>
[AnalyticsEvent("ftue_26_daily_collect", true)]
public class Ftue26DailyCollectEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue26DailyCollectEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // One decimal in the current culture, so 16.12 becomes "16.1" or "16,1"; the property
        // keeps the unrounded minutes.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
