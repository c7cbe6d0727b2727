/*
 * Copies notification content between the game's type and the platform's, so that the sender can
 * post one and read back the one that was responded to. Some properties change name on the way:
 * Data is IntentData, Badge is Number and IsGroupSummary is GroupSummary.
 */
using Engine.Platform.Notifications;

namespace Game.Analytics.Notifications;

/// <summary>The two conversions between the game's notification and the platform's.</summary>
public static class AndroidNotificationExtensions
{
    /// <summary>
    /// Identifier, Category and timing are not copied; the sender passes the first two separately
    /// and a scheduler sets the fire time afterwards.
    /// </summary>
    public static PlatformNotification ToAndroidNotification(this Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        return new PlatformNotification
        {
            Title = notification.Title,
            Text = notification.Text,
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
            IntentData = notification.Data,
            Number = notification.Badge,
            Group = notification.Group,
            GroupSummary = notification.IsGroupSummary,
            ShowInForeground = notification.ShowInForeground,
            ShouldAutoCancel = notification.ShouldAutoCancel,
        };
    }

    /// <summary>
    /// The identifier comes from the caller, and Category is left unset, so a round trip does not
    /// restore the channel.
    /// </summary>
    public static Notification ToNotification(this PlatformNotification notification, int identifier)
    {
        ArgumentNullException.ThrowIfNull(notification);
        return new Notification
        {
            Identifier = identifier,
            Title = notification.Title,
            Text = notification.Text,
            Data = notification.IntentData,
            Badge = notification.Number,
            ShowInForeground = notification.ShowInForeground,
            Group = notification.Group,
            IsGroupSummary = notification.GroupSummary,
            ShouldAutoCancel = notification.ShouldAutoCancel,
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
        };
    }
}
