namespace Engine.Platform.Notifications;

/// <summary>How much a channel's notifications may interrupt the user.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

/// <summary>What a notification shows on a locked screen.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
