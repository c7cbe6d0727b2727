/*
 * Passes its four values unchanged to PopupEvent, which stores them and adds the parameters; the
 * event name marks the skip.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A popup was skipped.</summary>
[AnalyticsEvent("popup_skip")]
public class PopupSkipEvent : PopupEvent
{
    public PopupSkipEvent(string popupName, float minutesInGame, int sessionNumber, string popupTime)
        : base(popupName, minutesInGame, sessionNumber, popupTime)
    {
    }
}
