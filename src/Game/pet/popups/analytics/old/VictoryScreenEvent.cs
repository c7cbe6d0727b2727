/*
 * Keeps the given action text and sends it as the one parameter.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The victory screen.</summary>
[AnalyticsEvent("VictoryScreen")]
public class VictoryScreenEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";

    public VictoryScreenEvent(string action)
    {
        Action = action;
        // Null becomes an empty string in the parameter but stays null in the property.
        AddParam(ActionParam, action ?? "");
    }

    public string Action { get; }
}
