/*
 * Turns the yes-or-no photo library answer into one text parameter while the object is being
 * constructed.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The photo library permission's answer.</summary>
[AnalyticsEvent("PhotosAccessPermission")]
public class PhotoAccessPermissionEvent : AnalyticsEvent
{
    public const string AllowedParam = "Result";

    public const string AllowedValue = "Allowed";
    public const string NotAllowedValue = "Not Allowed";

    public PhotoAccessPermissionEvent(bool allowed)
    {
        Allowed = allowed;
        // The key is "Result", as in the camera event, so the event name is what tells the two
        // apart.
        AddParam(AllowedParam, Allowed ? AllowedValue : NotAllowedValue);
    }

    public bool Allowed { get; }
}
