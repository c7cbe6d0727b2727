/*
 * Names the screen kinds and decides where CreativeInfo keeps the attributes: Hardcoded uses
 * "value", while the other kinds, such as Image or NoUI, use "customs".
 */
using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Kind of a campaign's screen.</summary>
public enum CreativeType
{
    [EnumMember(Value = "hardcoded")] Hardcoded = 0,
    [EnumMember(Value = "screen")] Screen = 1,
    [EnumMember(Value = "image")] Image = 2,
    [EnumMember(Value = "system_alert")] SystemAlert = 3,
    [EnumMember(Value = "playable")] Playable = 4,
    [EnumMember(Value = "notification_alert")] NotificationAlert = 5,
    [EnumMember(Value = "bundle")] Bundle = 6,
    [EnumMember(Value = "no_ui")] NoUI = 7,
}
