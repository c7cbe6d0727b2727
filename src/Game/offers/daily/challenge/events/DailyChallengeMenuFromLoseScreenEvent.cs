using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The player leaves the daily level's lose screen for the menu.</summary>
[AnalyticsEvent(DailyChallengeConstants.MenuFromLoseScreenEvent)]
public sealed class DailyChallengeMenuFromLoseScreenEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
