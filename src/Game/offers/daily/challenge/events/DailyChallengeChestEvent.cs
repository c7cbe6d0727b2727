using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A month's chest is about to be offered.</summary>
[AnalyticsEvent(DailyChallengeConstants.ChestEvent)]
public sealed class DailyChallengeChestEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
