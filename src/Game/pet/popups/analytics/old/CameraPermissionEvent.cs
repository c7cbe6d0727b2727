/*
 * Turns the yes-or-no camera answer into one text parameter while the object is being constructed.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The camera permission's answer.</summary>
[AnalyticsEvent("CameraPermission")]
public class CameraPermissionEvent : AnalyticsEvent
{
    public const string AllowedParam = "Result";

    public const string AllowedValue = "Allowed";
    public const string NotAllowedValue = "Not Allowed";

    public CameraPermissionEvent(bool allowed)
    {
        Allowed = allowed;
        // Sent as words, not as a boolean: true gives "Allowed" and false gives "Not Allowed".
        AddParam(AllowedParam, Allowed ? AllowedValue : NotAllowedValue);
    }

    public bool Allowed { get; }
}
