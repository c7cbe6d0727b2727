using Engine.Platform.Notifications;

namespace Game.Analytics.Notifications;

/// <summary>Sets a platform notification's fire time a span after now, repeating with that span when asked.</summary>
public sealed class AndroidNotificationIntervalScheduler
{
    /// <param name="now">The current local date and time.</param>
    public void Schedule(PlatformNotification notification, TimeSpan interval, bool repeat, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(notification);
        notification.FireTime = now + interval;
        notification.RepeatInterval = repeat ? interval : null;
    }
}
