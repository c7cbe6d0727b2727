using Engine.Platform.Notifications;

namespace Game.Analytics.Notifications;

/// <summary>Sets a platform notification's fire time for a local date and time, once or every day.</summary>
public sealed class AndroidNotificationDateTimeScheduler
{
    /// <param name="now">The current local date and time.</param>
    public void Schedule(PlatformNotification notification, DateTime fireTime, NotificationRepeatInterval repeatInterval, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (repeatInterval != NotificationRepeatInterval.Daily)
        {
            notification.FireTime = fireTime;
            notification.RepeatInterval = null;
            return;
        }
        if (fireTime < now)
        {
            // A past time moves to its next occurrence: today at that time of day while it is still ahead, else tomorrow.
            var today = now.Date + fireTime.TimeOfDay;
            fireTime = today > now ? today : today.AddDays(1);
        }
        notification.FireTime = fireTime;
        notification.RepeatInterval = TimeSpan.FromDays(1);
    }
}
