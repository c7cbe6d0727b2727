/*
 * Keeps the given action text and sends it as the one parameter.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The no-moves screen.</summary>
[AnalyticsEvent("NoSpareMovesScreen")]
public class NoSpareMovesScreenEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";

    public NoSpareMovesScreenEvent(string action)
    {
        Action = action;
        // A null action is sent as an empty string, while the Action property stays null.
        AddParam(ActionParam, action ?? "");
    }

    public string Action { get; }
}
