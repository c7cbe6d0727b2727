using System.Globalization;
using System.Runtime.Serialization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>The purchase control was pressed while a premium product is on sale.</summary>
[AnalyticsEvent("battle_pass_activate_button_tapped")]
public sealed class BattlePassActivateButtonTappedEvent : AnalyticsEvent
{
    public const string RewardsParam = "rewards";
    public const string StageParam = "stage";

    public enum RewardsAvailableType
    {
        [EnumMember(Value = "available")] Available = 0,
        [EnumMember(Value = "unavailable")] Unavailable = 1,
    }

    public BattlePassActivateButtonTappedEvent(RewardsAvailableType rewards, int stage)
    {
        Rewards = rewards;
        Stage = stage;
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
    }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
