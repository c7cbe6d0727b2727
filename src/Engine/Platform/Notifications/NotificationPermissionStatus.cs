namespace Engine.Platform.Notifications;

/// <summary>Whether the app may post notifications.</summary>
public enum NotificationPermissionStatus
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
    RequestPending = 4,

    /// <summary>The user blocked the app's notifications in the settings.</summary>
    Blocked = 5,
}
