/*
 * Reports the end of the tutorial's sleep with play time, session number and a skip flag. The
 * constructor does all the work, and the get-only properties keep the same values readable
 * afterwards.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's sleep ended; skipped when the player used the finish-sleep button.</summary>
[AnalyticsEvent("ftue_sleep_finished", true)]
public class FtueSleepFinishedEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string IsSkippedParam = "IsSkipped";

    public FtueSleepFinishedEvent(float minutesInGame, int sessionNumber, bool isSkipped)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        IsSkipped = isSkipped;
        // Follows the device's culture: 3.25 minutes has a point or a comma before its one
        // decimal.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // The flag travels as capitalised text, not as a number.
        AddParam(IsSkippedParam, IsSkipped ? "True" : "False");
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public bool IsSkipped { get; }
}
