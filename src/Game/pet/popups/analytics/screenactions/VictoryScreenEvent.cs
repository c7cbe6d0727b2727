/*
 * Passes the action text to ScreenActionEvent, which stores it and adds the parameter.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The victory screen.</summary>
[AnalyticsEvent("VictoryScreen")]
public class VictoryScreenEvent : ScreenActionEvent
{
    public VictoryScreenEvent(string action)
        : base(action)
    {
    }
}
