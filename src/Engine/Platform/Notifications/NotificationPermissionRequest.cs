namespace Engine.Platform.Notifications;

/// <summary>One request for the permission; its status is request pending until the user (or the settings) answers.</summary>
public sealed class NotificationPermissionRequest
{
    internal NotificationPermissionRequest(NotificationPermissionStatus status) => Status = status;

    public NotificationPermissionStatus Status { get; internal set; }
}
