/*
 * Adds the kind of minigame to the play time and session number, giving three text parameters set
 * at construction.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's minigame starts.</summary>
[AnalyticsEvent("ftue_23_minigame_start", true)]
public class Ftue23MiniGameStartEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string GameTypeParam = "type";

    public Ftue23MiniGameStartEvent(float minutesInGame, int sessionNumber, string gameType)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        GameType = gameType;
        // One decimal in the current culture: 12.88 becomes "12.9" or "12,9".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // A null game type is sent as empty text; the property stays null.
        AddParam(GameTypeParam, gameType ?? "");
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public string GameType { get; }
}
