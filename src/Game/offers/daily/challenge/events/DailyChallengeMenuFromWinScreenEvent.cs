using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The player leaves the daily level's win screen for the menu.</summary>
[AnalyticsEvent(DailyChallengeConstants.MenuFromWinScreenEvent)]
public sealed class DailyChallengeMenuFromWinScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
