/*
 * Supplies the play time and session number to the tutorial events derived from it. Its
 * constructor runs before theirs, so these two parameters are added first.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The shared form of the tutorial's events: minutes in game and session number.</summary>
public abstract class FtueEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";

    protected FtueEvent(float minutesInGame, int sessionNumber)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        // One decimal in the current culture: 0.52 is sent as "0.5" or "0,5".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }
}
