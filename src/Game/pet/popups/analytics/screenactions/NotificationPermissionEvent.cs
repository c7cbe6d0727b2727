/*
 * Turns the yes-or-no notification answer into one text parameter in its constructor.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The notification permission's answer.</summary>
[AnalyticsEvent("NotificationsPermission")]
public class NotificationPermissionEvent : AnalyticsEvent
{
    public const string GrantedParam = "Result";

    public static readonly string GrantedValue = "Granted";
    public static readonly string NotGrantedValue = "Not Granted";

    public NotificationPermissionEvent(bool granted)
    {
        Granted = granted;
        // Derives from AnalyticsEvent directly, as PermissionResultEvent would send "Allowed" or
        // "Not Allowed" in place of these words.
        AddParam(GrantedParam, Granted ? GrantedValue : NotGrantedValue);
    }

    public bool Granted { get; }
}
