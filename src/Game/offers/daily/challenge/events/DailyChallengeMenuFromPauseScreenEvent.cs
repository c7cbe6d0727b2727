using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The player leaves the daily level's pause screen for the menu.</summary>
[AnalyticsEvent(DailyChallengeConstants.MenuFromPauseScreenEvent)]
public sealed class DailyChallengeMenuFromPauseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
