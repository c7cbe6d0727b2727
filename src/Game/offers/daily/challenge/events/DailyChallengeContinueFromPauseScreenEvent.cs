using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The player goes on from the daily level's pause screen.</summary>
[AnalyticsEvent(DailyChallengeConstants.ContinueFromPauseScreenEvent)]
public sealed class DailyChallengeContinueFromPauseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
