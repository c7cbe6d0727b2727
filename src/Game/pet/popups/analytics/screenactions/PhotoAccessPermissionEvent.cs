/*
 * Passes the answer to PermissionResultEvent, which stores it and adds the "Result" text for it.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The photo library permission's answer.</summary>
[AnalyticsEvent("PhotosAccessPermission")]
public class PhotoAccessPermissionEvent : PermissionResultEvent
{
    public PhotoAccessPermissionEvent(bool allowed)
        : base(allowed)
    {
    }
}
