/*
 * Tells ScheduleNotificationAt whether a notification fires once or repeats daily.
 */
namespace Game.Analytics.Notifications;

public enum NotificationRepeatInterval
{
    OneTime = 0,
    Daily = 1,
}
