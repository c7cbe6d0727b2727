/*
 * Carries the same three parameter keys as the minigame start event, so the two can be compared by
 * type, play time and session.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's minigame was closed.</summary>
[AnalyticsEvent("ftue_24_minigame_finish", true)]
public class Ftue24MiniGameFinishEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string GameTypeParam = "type";

    public Ftue24MiniGameFinishEvent(float minutesInGame, int sessionNumber, string gameType)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        GameType = gameType;
        // Rounded to one decimal in the current culture, so 14.31 becomes "14.3" or "14,3".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // The type key is registered even for a null game type, with empty text.
        AddParam(GameTypeParam, gameType ?? "");
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public string GameType { get; }
}
