/*
 * Turns the yes-or-no notification answer into one text parameter while the object is being
 * constructed.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.old;

/// <summary>The notification permission's answer.</summary>
[AnalyticsEvent("NotificationsPermission")]
public class NotificationPermissionEvent : AnalyticsEvent
{
    public const string GrantedParam = "Result";

    public const string GrantedValue = "Granted";
    public const string NotGrantedValue = "Not Granted";

    public NotificationPermissionEvent(bool granted)
    {
        Granted = granted;
        // The words here are "Granted" and "Not Granted", while the camera and photo events send
        // "Allowed" and "Not Allowed".
        AddParam(GrantedParam, Granted ? GrantedValue : NotGrantedValue);
    }

    public bool Granted { get; }
}
