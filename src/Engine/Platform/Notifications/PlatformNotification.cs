namespace Engine.Platform.Notifications;

/// <summary>A notification as the notification centre takes it: what it shows, the data it hands back when tapped, and when it fires.</summary>
public sealed class PlatformNotification
{
    public string? Title { get; set; }
    public string? Text { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }

    /// <summary>Handed back with the launching intent when the notification is tapped.</summary>
    public string? IntentData { get; set; }

    public int Number { get; set; }
    public string? Group { get; set; }
    public bool GroupSummary { get; set; }
    public bool ShowInForeground { get; set; } = true;
    public bool ShouldAutoCancel { get; set; }

    /// <summary>Local date and time of the (next) delivery.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>Delivered again this long after each delivery; none for a one-time notification.</summary>
    public TimeSpan? RepeatInterval { get; set; }

    public PlatformNotification Copy() => (PlatformNotification)MemberwiseClone();
}

/// <summary>A notification the centre holds, pending or shown, with its id and channel.</summary>
public sealed record NotificationEntry(int Id, string ChannelId, PlatformNotification Notification);

/// <summary>What the app was last opened with from the tray: the notification's id, channel and content.</summary>
public sealed record NotificationIntent(int Id, string ChannelId, PlatformNotification Notification);
