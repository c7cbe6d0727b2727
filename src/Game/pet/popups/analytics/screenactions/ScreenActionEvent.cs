using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The shared form of the older screen records that carry only an action text.</summary>
public abstract class ScreenActionEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";

    protected ScreenActionEvent(string action)
    {
        Action = action;
        AddParam(ActionParam, action ?? "");
    }

    public string Action { get; }
}
