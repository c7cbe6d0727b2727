using System.Globalization;
using System.Runtime.Serialization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>The pass screen closed after a completed opening; "stage" goes out before "rewards".</summary>
[AnalyticsEvent("battle_pass_exit")]
public sealed class BattlePassExitEvent : AnalyticsEvent
{
    public const string StatusParam = "status";
    public const string StageParam = "stage";
    public const string RewardsParam = "rewards";

    public enum StatusType
    {
        [EnumMember(Value = "activated")] Activated = 0,
        [EnumMember(Value = "non-activated")] NonActivated = 1,
    }

    public enum RewardsAvailableType
    {
        [EnumMember(Value = "available")] Available = 0,
        [EnumMember(Value = "unavailable")] Unavailable = 1,
    }

    public BattlePassExitEvent(StatusType status, RewardsAvailableType rewards, int stage)
    {
        Status = status;
        Rewards = rewards;
        Stage = stage;
        AddParam(StatusParam, status.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
    }

    public StatusType Status { get; }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
