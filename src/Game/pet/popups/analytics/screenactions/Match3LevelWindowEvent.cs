/*
 * Sends an action text and a level number from the level window, both added by the constructor.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The level window.</summary>
[AnalyticsEvent("Match3LevelWindow")]
public class Match3LevelWindowEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";
    public const string LevelParam = "Level";

    public Match3LevelWindowEvent(string action, int level)
    {
        Action = action;
        Level = level;
        // A null action is sent as an empty string, so the parameter is added in either case.
        AddParam(ActionParam, action ?? "");
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
    }

    public string Action { get; }

    public int Level { get; }
}
