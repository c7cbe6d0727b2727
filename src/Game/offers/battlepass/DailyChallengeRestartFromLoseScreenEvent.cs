using Game.Analytics;

namespace Game.Offers.BattlePass;

/// <summary>The daily level is restarted from its lose screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.RestartFromLoseScreenEvent)]
public sealed class DailyChallengeRestartFromLoseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
