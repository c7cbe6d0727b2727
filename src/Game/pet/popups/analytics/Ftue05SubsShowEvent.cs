/*
 * Stamps the showing of the subscription screen with play time and session number, both converted
 * to text in the constructor.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's subscription screen was shown.</summary>
[AnalyticsEvent("ftue_05_subs_show", true)]
public class Ftue05SubsShowEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue05SubsShowEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // Rounded to one decimal in the current culture: 3.47 becomes "3.5", or "3,5" where a
        // comma is used.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
