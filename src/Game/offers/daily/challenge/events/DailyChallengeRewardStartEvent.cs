using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A missed day's start fee has run, whatever the video's outcome.</summary>
[AnalyticsEvent(DailyChallengeConstants.RewardStartEvent)]
public sealed class DailyChallengeRewardStartEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
