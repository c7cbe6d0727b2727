using Game.Analytics;

namespace Game.Offers.BattlePass.Events;

/// <summary>The pass screen finished opening.</summary>
[AnalyticsEvent("battle_pass_opened")]
public sealed class BattlePassOpenedEvent(StatusType status, RewardsAvailableType rewards, int stage)
    : BattlePassScreenEvent(status, rewards, stage, stageBeforeRewards: false);
