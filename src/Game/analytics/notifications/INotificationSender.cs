/*
 * Puts permission, scheduling, tap lookup and clearing behind one contract, which
 * NotificationService implements by forwarding to its Android sender while adding the stored
 * answer, the sending delay and stamped data.
 */
using Game.Kernel.Profiles;

namespace Game.Analytics.Notifications;

/// <summary>What a platform's local-notification sender does for the notification service.</summary>
public interface INotificationSender
{
    void Initialize();

    bool IsNotificationRequestRequired();

    bool NeedRequestAccessIfDeclined();

    Task<NotificationAccessState> RequestAccessAsync(CancellationToken cancellationToken);

    NotificationAccessState GetCurrentAccessState();

    int ScheduleNotificationAt(Notification notification, DateTime fireTime, NotificationRepeatInterval repeatInterval);

    /// <summary>
    /// Through the service the delay also stretches the repeat: 60 s with a 5 s delay repeats every
    /// 65 s.
    /// </summary>
    int ScheduleNotificationAfter(Notification notification, TimeSpan fireTime, bool repeat);

    Notification? GetLastRespondedNotification();

    void ClearBadge();

    void CancelScheduledNotification(int id);

    void CancelDeliveredNotification(int id);

    void CancelAllScheduledNotification();

    void CancelAllDeliveredNotifications();
}
