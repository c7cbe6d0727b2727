/*
 * Describes one channel as plain data compared by value, so the config drawer can edit a copy and
 * keep the old instance when nothing changed.
 */
namespace Game.Analytics.Notifications;

/// <summary>A notification channel as the configuration describes it.</summary>
public sealed record CustomAndroidNotificationChannel
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public NotificationPresentation PresentationOptions { get; set; }

    public override string ToString() =>
        "Id: " + Id + "\nName: " + Name + "\nDescription: " + Description + "\n" + string.Format("{0}: {1}", nameof(PresentationOptions), PresentationOptions);
}
