using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events;

/// <summary>The player opened the game from a local notification or a push message.</summary>
[AnalyticsEvent("notification_opened")]
public class NotificationOpenedEvent : AnalyticsEvent
{
    public const string TypeKey = "type";
    public const string IdKey = "id";

    public NotificationOpenedEvent(NotificationSourceType type, string id)
    {
        Type = type;
        Id = id ?? "";
        AddParam(TypeKey, type == NotificationSourceType.None ? "" : type.ToMemberNameSlow());
        AddParam(IdKey, Id);
    }

    public NotificationSourceType Type { get; }

    public string Id { get; }

    public enum NotificationSourceType
    {
        /// <summary>Not a notification; has no text.</summary>
        None = 0,

        [EnumMember(Value = "local")]
        Local = 1,

        [EnumMember(Value = "push")]
        Push = 2,
    }
}
