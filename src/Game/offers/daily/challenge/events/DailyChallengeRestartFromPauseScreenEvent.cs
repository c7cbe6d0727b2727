using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The daily level is restarted from its pause screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.RestartFromPauseScreenEvent)]
public sealed class DailyChallengeRestartFromPauseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
