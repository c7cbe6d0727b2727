/*
 * Reports the notification-permission answer as the "action" text and keeps the typed value in
 * Action for code that reads the event.
 */
using System.Runtime.Serialization;
using Utilities.Enums;
using Game.Pet.Popups.Analytics.ScreenActions;

namespace Game.Analytics.Events.Consent;

/// <summary>The player's answer when asked for notification access.</summary>
[AnalyticsEvent("notification_permission")]
public class NotificationPermissionEvent : AnalyticsEvent
{
    public const string ActionKey = "action";

    public NotificationPermissionEvent(ActionType value)
    {
        Action = value;
        AddParam(ActionKey, value.ToMemberNameSlow());
    }

    public ActionType Action { get; }

    /// <summary>
    /// Has the same members and texts as the enum in AttPermissionEvent but is a separate type.
    /// </summary>
    public enum ActionType
    {
        [EnumMember(Value = "not_allowed")]
        NotAllowed = 0,

        [EnumMember(Value = "allowed")]
        Allowed = 1,
    }
}
