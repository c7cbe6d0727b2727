/*
 * Builds the four text parameters shared by the popup events. The protected constructor fills the
 * properties and adds the parameters, so a subclass supplies its event name and passes the values
 * through.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>The shared form of the popup events.</summary>
public abstract class PopupEvent : AnalyticsEvent
{
    public const string PopupNameParam = "popup_name";
    public const string MinutesInGameParam = "minutes_in_game";
    public const string SessionNumberParam = "session_number";
    public const string PopupTimeParam = "popup_time";

    protected PopupEvent(string popupName, float minutesInGame, int sessionNumber, string popupTime)
    {
        PopupName = popupName;
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        PopupTime = popupTime;
        AddParam(PopupNameParam, popupName ?? "");
        // Uses the current culture, so 2.5 minutes becomes "2,5" under de-DE.
        AddParam(MinutesInGameParam, MinutesInGame.ToString(CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // Already text when it arrives, so it is sent unchanged; null becomes an empty string.
        AddParam(PopupTimeParam, popupTime ?? "");
    }

    public string PopupName { get; }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public string PopupTime { get; }
}
