/*
 * Passes its four values unchanged to PopupEvent, which stores them and adds the parameters; the
 * event name marks acceptance.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A popup was accepted.</summary>
[AnalyticsEvent("popup_done")]
public class PopupDoneEvent : PopupEvent
{
    public PopupDoneEvent(string popupName, float minutesInGame, int sessionNumber, string popupTime)
        : base(popupName, minutesInGame, sessionNumber, popupTime)
    {
    }
}
