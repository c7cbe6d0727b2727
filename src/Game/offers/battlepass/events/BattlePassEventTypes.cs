using System.Runtime.Serialization;

namespace Game.Offers.BattlePass.Events;

/// <summary>Whether the premium pass is active, as the pass's events send it.</summary>
public enum StatusType
{
    [EnumMember(Value = "activated")] Activated = 0,
    [EnumMember(Value = "non-activated")] NonActivated = 1,
}

/// <summary>Whether rewards wait to be claimed, as the pass's events send it.</summary>
public enum RewardsAvailableType
{
    [EnumMember(Value = "available")] Available = 0,
    [EnumMember(Value = "unavailable")] Unavailable = 1,
}
