/*
 * Passes the answer to PermissionResultEvent, which stores it and sends "Allowed" or "Not
 * Allowed".
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The camera permission's answer.</summary>
[AnalyticsEvent("CameraPermission")]
public class CameraPermissionEvent : PermissionResultEvent
{
    public CameraPermissionEvent(bool allowed)
        : base(allowed)
    {
    }
}
