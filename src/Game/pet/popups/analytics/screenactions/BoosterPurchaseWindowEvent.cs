/*
 * Sends the booster and the action as two free texts, with no check against a list of known
 * values.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The booster purchase window.</summary>
[AnalyticsEvent("BoosterPurchaseWindow")]
public class BoosterPurchaseWindowEvent : AnalyticsEvent
{
    public const string BoosterParam = "Booster";
    public const string ActionParam = "Action";

    public BoosterPurchaseWindowEvent(string booster, string action)
    {
        Booster = booster;
        Action = action;
        // Null becomes an empty string in both parameters, while the properties keep the null.
        AddParam(BoosterParam, booster ?? "");
        AddParam(ActionParam, action ?? "");
    }

    public string Booster { get; }

    public string Action { get; }
}
