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

/// <summary>Which of the pass's two tracks a reward stands on, as the pass's events send it.</summary>
public enum TrackType
{
    [EnumMember(Value = "free")] Free = 0,
    [EnumMember(Value = "paid")] Paid = 1,
}
