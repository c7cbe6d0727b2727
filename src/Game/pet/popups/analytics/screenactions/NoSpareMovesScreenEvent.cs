/*
 * Passes the action text to ScreenActionEvent, which stores it and sends null as an empty string.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The no-moves screen.</summary>
[AnalyticsEvent("NoSpareMovesScreen")]
public class NoSpareMovesScreenEvent : ScreenActionEvent
{
    public NoSpareMovesScreenEvent(string action)
        : base(action)
    {
    }
}
