using Game.Analytics;

namespace Game.Offers.BattlePass;

/// <summary>The daily level is restarted from its pause screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.RestartFromPauseScreenEvent)]
public sealed class DailyChallengeRestartFromPauseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
