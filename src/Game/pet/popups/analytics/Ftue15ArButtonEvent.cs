/*
 * Carries play time and session number for the AR button step; both are supplied by the caller and
 * registered as text.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's AR button step (kept in the vocabulary).</summary>
[AnalyticsEvent("ftue_15_ar_button", true)]
public class Ftue15ArButtonEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    public Ftue15ArButtonEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // A whole value still shows one decimal: 9 minutes is sent as "9.0", or "9,0" under a
        // comma culture.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
