using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The shared form of the permission answers "Allowed" or "Not Allowed".</summary>
public abstract class PermissionResultEvent : AnalyticsEvent
{
    public const string AllowedParam = "Result";

    public static readonly string AllowedValue = "Allowed";
    public static readonly string NotAllowedValue = "Not Allowed";

    protected PermissionResultEvent(bool allowed)
    {
        Allowed = allowed;
        AddParam(AllowedParam, Allowed ? AllowedValue : NotAllowedValue);
    }

    public bool Allowed { get; }
}
