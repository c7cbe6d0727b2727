using System.Globalization;
using System.Runtime.Serialization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>The pass screen finished opening.</summary>
[AnalyticsEvent("battle_pass_opened")]
public sealed class BattlePassOpenedEvent : AnalyticsEvent
{
    public const string StatusParam = "status";
    public const string RewardsParam = "rewards";
    public const string StageParam = "stage";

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

    public BattlePassOpenedEvent(StatusType status, RewardsAvailableType rewards, int stage)
    {
        Status = status;
        Rewards = rewards;
        Stage = stage;
        AddParam(StatusParam, status.ToMemberNameSlow());
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
    }

    public StatusType Status { get; }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
