/*
 * Passes its four values unchanged to PopupEvent, which stores them and adds the parameters; the
 * event name marks the showing.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A popup was shown.</summary>
[AnalyticsEvent("popup_show")]
public class PopupShowEvent : PopupEvent
{
    public PopupShowEvent(string popupName, float minutesInGame, int sessionNumber, string popupTime)
        : base(popupName, minutesInGame, sessionNumber, popupTime)
    {
    }
}
