/*
 * Reports the tracking-permission answer as the "action" text and keeps the typed value in State
 * for code that reads the event.
 */
using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events.Consent;

/// <summary>The player's answer to the tracking-permission prompt.</summary>
[AnalyticsEvent("att_permission")]
public class AttPermissionEvent : AnalyticsEvent
{
    public const string ActionKey = "action";

    public AttPermissionEvent(ActionType value)
    {
        State = value;
        AddParam(ActionKey, value.ToMemberNameSlow());
    }

    public ActionType State { get; }

    /// <summary>
    /// The EnumMember values are the reported texts; renaming a member alone leaves them as they
    /// are.
    /// </summary>
    public enum ActionType
    {
        [EnumMember(Value = "not_allowed")]
        NotAllowed = 0,

        [EnumMember(Value = "allowed")]
        Allowed = 1,
    }
}
