using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The daily level is revived from its lose screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.ReviveFromLoseScreenEvent)]
public sealed class DailyChallengeReviveFromLoseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
