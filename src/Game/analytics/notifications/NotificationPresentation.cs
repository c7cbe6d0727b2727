namespace Game.Analytics.Notifications;

/// <summary>What a notification of a channel may do.</summary>
[Flags]
public enum NotificationPresentation
{
    None = 0,
    Alert = 1,
    Badge = 2,
    Sound = 4,
    Vibrate = 8,
}
