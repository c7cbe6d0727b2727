using Game.Analytics;

namespace Game.Offers.BattlePass.Events;

/// <summary>The pass screen closed after a completed opening; "stage" goes out before "rewards".</summary>
[AnalyticsEvent("battle_pass_exit")]
public sealed class BattlePassExitEvent(StatusType status, RewardsAvailableType rewards, int stage)
    : BattlePassScreenEvent(status, rewards, stage, stageBeforeRewards: true);
