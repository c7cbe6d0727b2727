namespace Engine.Platform.Notifications;

/// <summary>A channel notifications are filed under; the user sees its name and description in the settings.</summary>
public sealed record NotificationChannel
{
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public string? Group { get; init; }
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;

    /// <summary>A channel the user switched off has importance none.</summary>
    public bool Enabled => Importance != NotificationImportance.None;
}
