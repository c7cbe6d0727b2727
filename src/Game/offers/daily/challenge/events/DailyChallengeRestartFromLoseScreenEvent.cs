using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The daily level is restarted from its lose screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.RestartFromLoseScreenEvent)]
public sealed class DailyChallengeRestartFromLoseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
